using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>Makes its object untappable for <see cref="f"/> seconds after each tap on it.</summary>
public class coliderWait : Behaviour
{
    /// <summary>Seconds the box collider stays off after a tap.</summary>
    public float f;

    protected override void Update()
    {
        if (TapRay.HitsNameOf(gameObject)) StartCoroutine(wait_off_colider(f, gameObject));
    }

    public IEnumerator wait_off_colider(float sec, GameObject? obj)
    {
        Log.Info("sec ==== " + sec.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return ColliderHold.Run(sec, obj);
    }

    public void wait_off_colider_fire(GameObject? obj, float sec) => StartCoroutine(wait_off_colider(sec, obj));
}
