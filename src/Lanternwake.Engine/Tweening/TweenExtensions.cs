namespace Lanternwake.Engine;

/// <summary>Moves of a transform, playing from the next tween tick.</summary>
public static class TransformTweens
{
    public static MoveTween TweenLocalMove(this Transform t, Vector3 to, float duration) => new(t, false, MoveAxes.All, to, duration);
    public static MoveTween TweenLocalMoveX(this Transform t, float x, float duration) => new(t, false, MoveAxes.X, new Vector3(x, 0, 0), duration);
    public static MoveTween TweenLocalMoveY(this Transform t, float y, float duration) => new(t, false, MoveAxes.Y, new Vector3(0, y, 0), duration);
    public static MoveTween TweenMove(this Transform t, Vector3 to, float duration) => new(t, true, MoveAxes.All, to, duration);
    public static MoveTween TweenMoveX(this Transform t, float x, float duration) => new(t, true, MoveAxes.X, new Vector3(x, 0, 0), duration);
    public static MoveTween TweenMoveY(this Transform t, float y, float duration) => new(t, true, MoveAxes.Y, new Vector3(0, y, 0), duration);
}

/// <summary>Settings shared by every tween, returning the tween for chaining.</summary>
public static class TweenSettings
{
    /// <summary>Plays <paramref name="loops"/> times; -1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, type);
        return tween;
    }

    /// <summary>Called once the tween has played every loop (or is killed with completion).</summary>
    public static T OnComplete<T>(this T tween, Action onComplete) where T : Tween
    {
        tween.SetOnComplete(onComplete);
        return tween;
    }
}

/// <summary>Entry point for sequences.</summary>
public static class Tweens
{
    /// <summary>A new empty sequence, playing from the next tween tick.</summary>
    public static Sequence Sequence() => new();
}
