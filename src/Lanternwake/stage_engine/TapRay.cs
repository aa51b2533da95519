using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The stage's tap test: in a frame in which the pointer went down, what a 2D ray cast from
/// the main camera through the pointer hits.</summary>
public static class TapRay
{
    /// <summary>The object whose collider the tap of this frame hit; null without a tap or a hit.</summary>
    public static GameObject? HitThisFrame()
    {
        if (!Input.GetMouseButtonDown(0)) return null;
        var cam = Camera.main;
        if (cam is null) return null;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        var hit = Physics2D.Raycast(ray.origin, ray.direction);
        return hit ? hit.collider!.gameObject : null;
    }

    /// <summary>True when the tap of this frame hit an object of the same name as <paramref name="own"/>
    /// (names are compared, not objects).</summary>
    public static bool HitsNameOf(GameObject own) => HitThisFrame() is { } hit && hit.name == own.name;
}
