namespace Lanternwake.Engine;

public enum Ease { Linear, InQuint, OutQuint, InOutQuint }

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,
}

public static class Easing
{
    /// <summary>The eased fraction for a fraction of time from 0 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1 - t; return 1 - u * u * u * u * u; }
            case Ease.InOutQuint:
                if (t < 0.5f) return 16 * t * t * t * t * t;
                { float u = -2 * t + 2; return 1 - u * u * u * u * u / 2; }
            default: return t;
        }
    }
}
