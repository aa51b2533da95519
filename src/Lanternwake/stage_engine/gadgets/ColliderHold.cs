using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>Takes an object's box collider out for a while, then puts it back if both still exist.</summary>
public static class ColliderHold
{
    public static IEnumerator Run(float sec, GameObject? obj)
    {
        var collider = obj ? obj!.GetComponent<BoxCollider2D>() : null;
        if (collider is null) yield break;
        string name = obj!.name;
        Log.Info(name + "　の当たり判定を一時的に停止");
        collider.enabled = false;
        yield return new WaitForSeconds(sec);
        if (!obj || !collider) yield break;
        collider.enabled = true;
        Log.Info(name + "　の当たり判定を復活");
    }
}
