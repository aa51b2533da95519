namespace Lanternwake.Engine.Raylib;

/// <summary>The first window size: portrait 9:16, 90 % of the monitor's height, narrower than the monitor.</summary>
public static class WindowFit
{
    public static (int width, int height) Portrait(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (405, 720);
        float h = monitorHeight * 0.9f, w = h * 9f / 16f;
        if (w > monitorWidth * 0.95f) { w = monitorWidth * 0.95f; h = w * 16f / 9f; }
        return ((int)MathF.Round(w), (int)MathF.Round(h));
    }
}
