using Lanternwake.Engine;
using Lanternwake.StageEngine;

namespace Lanternwake.Stages;

/// <summary>How a stage script reads the player's taps: a ray from the main camera through the
/// pointer, in the frame the pointer went down, against the scene's colliders.</summary>
public static class StageTaps
{
    public const string HitLogPrefix = "RaycastのHitターゲットは === ";

    /// <summary>The object under this frame's tap, or null (no tap, no camera, nothing hit). A hit is logged.</summary>
    public static GameObject? Hit()
    {
        var go = TapRay.HitThisFrame();
        if (go is not null) Log.Info(HitLogPrefix + go.name);
        return go;
    }

    /// <summary>The dispatch of one frame: the hit, then its rule. Names in <paramref name="ignored"/>
    /// end the dispatch before the rules (stages 2 to 8 pass "note").</summary>
    public static void Dispatch(TapRules rules, params string[] ignored)
    {
        var hit = Hit();
        if (hit is null || Array.IndexOf(ignored, hit.name) >= 0) return;
        rules.Run(hit);
    }
}
