namespace Lanternwake.Engine;

/// <summary>A box that ray casts and taps can hit, in its object's local units.</summary>
public sealed class BoxCollider2D : Behaviour
{
    public Vector2 size = new(100, 100);
    public Vector2 offset;

    /// <summary>True when a world point lies inside the box, scale and rotation included.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(transform.localToWorld, out var inv)) return false;
        var p = Vector2.Transform(world, inv) - offset;
        return MathF.Abs(p.X) <= size.X / 2f && MathF.Abs(p.Y) <= size.Y / 2f;
    }

    /// <summary>On: enabled and on an object active in the hierarchy.</summary>
    public bool IsHittable => isActiveAndEnabled;
}

public readonly struct RaycastHit2D
{
    public BoxCollider2D? collider { get; }
    public Vector2 point { get; }
    public RaycastHit2D(BoxCollider2D? collider, Vector2 point) { this.collider = collider; this.point = point; }
    public Transform? transform => collider is null || collider.IsDestroyed ? null : collider.transform;
    public static implicit operator bool(RaycastHit2D h) => h.collider is not null;
}

/// <summary>2D ray casts against box colliders. A cast straight into the screen hits the top-most collider
/// under the point. In the frame of a tap, a cast through the tap's point gets the frame's one pick.</summary>
public static class Physics2D
{
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity)
    {
        var rt = Runtime.Current;
        var pick = rt.Pick;
        if (pick.HasTap && Vector2.DistanceSquared(pick.WorldPoint, origin) < 1e-4f)
            return pick.WorldHit is null ? default : new RaycastHit2D(pick.WorldHit, origin);
        var hit = rt.PickWorld(origin);
        return hit is null ? default : new RaycastHit2D(hit, origin);
    }

    public static RaycastHit2D Raycast(Vector3 origin, Vector3 direction) =>
        Raycast(new Vector2(origin.X, origin.Y), new Vector2(direction.X, direction.Y));

    public static BoxCollider2D? OverlapPoint(Vector2 point) => Runtime.Current.PickWorld(point);
}
