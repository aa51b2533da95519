/*
 * Slides a transform from where it stands at the first render to a fixed target. Tween.RenderTotal
 * passes times within one loop to RenderLoop, which works out the position afresh from start and
 * target. Taking the start that late lets a move in a sequence begin where earlier ones left the
 * transform.
 */
namespace Lanternwake.Engine;

[Flags]
public enum MoveAxes { X = 1, Y = 2, Z = 4, XY = X | Y, All = X | Y | Z }

/// <summary>Moves a transform's local or world position, on some axes, to a target.</summary>
public sealed class MoveTween : Tween
{
    private readonly Transform _target;
    private readonly bool _world;
    private readonly MoveAxes _axes;
    private readonly Vector3 _to;
    private readonly float _duration;
    private Vector3 _from;
    private bool _hasFrom;
    private Ease _ease = Ease.Linear;

    internal MoveTween(Transform target, bool world, MoveAxes axes, Vector3 to, float duration)
    {
        _target = target; _world = world; _axes = axes; _to = to; _duration = Math.Max(duration, 0f);
    }

    public override float Duration => _duration;
    public Transform Target => _target;

    public MoveTween SetEase(Ease ease)
    {
        ThrowIfStarted();
        _ease = ease;
        return this;
    }

    private protected override bool RenderLoop(double from, double to)
    {
        if (_target == null) return false;
        var current = _world ? _target.position : _target.localPosition;
        if (!_hasFrom) { _from = current; _hasFrom = true; }
        // A zero duration goes straight to the target and avoids a division by zero.
        float t = _duration > 0 ? (float)(to / _duration) : 1f;
        var p = Vector3.Lerp(_from, _to, Easing.Evaluate(_ease, t));
        // Unselected axes keep their present value, so an X move and a Y move can run together.
        if ((_axes & MoveAxes.X) == 0) p.X = current.X;
        if ((_axes & MoveAxes.Y) == 0) p.Y = current.Y;
        if ((_axes & MoveAxes.Z) == 0) p.Z = current.Z;
        if (_world) _target.position = p;
        else _target.localPosition = p;
        return true;
    }

    private protected override void RewindContent()
    {
        // Before the first render there is no start to return to, and rendering here would capture
        // one.
        if (_hasFrom) RenderLoop(0, 0);
    }
}
