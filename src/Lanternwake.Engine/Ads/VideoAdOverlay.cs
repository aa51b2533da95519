namespace Lanternwake.Engine;

/// <summary>
/// A simulated video on screen, drawn over the game in the window: a paper lantern rising over a dusk
/// sky, the network's name, the seconds left, a close button once the video may be closed and a skip
/// button where the network allows it. A tap elsewhere on it is a click on the ad.
/// </summary>
public sealed class VideoAdOverlay : Behaviour
{
    internal SimulatedVideoAds? Networks;

    private static Color Hex(uint rgb, float a = 1) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, a);

    private static readonly Color SkyTop = Hex(0x7C5A8C), SkyBottom = Hex(0xE8805A), Ink = Hex(0x3A2A2E),
        Paper = Hex(0xFFF8EC), PaperPanel = Hex(0xFFF8EC, 0.92f), Glow = Hex(0xFFD36B), Body = Hex(0xF29F3D),
        Red = Hex(0xD9472B), Water = Hex(0x5E9AB3);

    protected internal override void OnGUI()
    {
        if (Networks?.Showing is not { } show) return;
        var rt = Runtime.Current;
        float w = rt.ScreenWidth, h = rt.ScreenHeight, u = MathF.Min(w / 640f, h / 1120f);
        const int bands = 12;
        for (int i = 0; i < bands; i++)
            Fill(new Rect(0, h * i / bands, w, h / bands + 1), Mix(SkyTop, SkyBottom, i / (bands - 1f)));
        Fill(new Rect(0, h * 0.82f, w, h * 0.18f), Water);

        // The lantern rises and sways as the video runs.
        float t = show.Length <= 0 ? 1 : Math.Clamp(show.Elapsed / show.Length, 0, 1);
        float cx = w / 2 + MathF.Sin(show.Elapsed * 2.2f) * 30 * u, cy = h * (0.72f - 0.4f * t);
        float pulse = 0.25f + 0.1f * MathF.Sin(show.Elapsed * 5);
        Fill(Centered(cx, cy, 300 * u, 300 * u), Hex(0xFFD36B, pulse));
        Fill(Centered(cx, cy, 190 * u, 190 * u), Hex(0xFFD36B, pulse + 0.15f));
        Fill(Centered(cx, cy, 130 * u, 170 * u), Ink);
        Fill(Centered(cx, cy, 118 * u, 158 * u), Body);
        Fill(Centered(cx, cy, 70 * u, 120 * u), Glow);
        Fill(Centered(cx, cy - 88 * u, 90 * u, 18 * u), Ink);
        Fill(Centered(cx, cy + 88 * u, 90 * u, 18 * u), Ink);

        // Small enough to stay clear of the close button at the top right.
        Text(NetworkTitle(show), new Rect(0, 60 * u, w, 60 * u), 34 * u, Paper);
        Text(show.Rewarded ? "最後まで見るとヒントが開きます" : "広告", new Rect(0, 120 * u, w, 40 * u), 26 * u, Paper);
        var left = new Rect(w / 2 - 150 * u, h - 150 * u, 300 * u, 70 * u);
        Fill(left, PaperPanel);
        Text(show.Finished ? "再生終了" : $"あと {MathF.Ceiling(show.SecondsLeft):0} 秒", left, 30 * u, Ink);

        var close = new Rect(w - 110 * u, 30 * u, 80 * u, 80 * u);
        var skip = new Rect(w - 230 * u, h - 150 * u, 200 * u, 70 * u);
        if (show.CanClose) Button(close, "×", Ink, Paper);
        if (show.CanSkip) Button(skip, "スキップ", Red, Paper);

        var p = rt.Pointer;
        if (!p.Up) return;
        var at = new Vector2(p.Position.X, h - p.Position.Y);
        if (show.CanClose && close.Contains(at)) Networks.Close();
        else if (show.CanSkip && skip.Contains(at)) Networks.Skip();
        else Networks.Click();
    }

    private static string NetworkTitle(VideoShow show) => show.Network switch
    {
        VideoAdSettings.AdMob => "AdMob 動画広告（模擬）",
        VideoAdSettings.Nend => "nend 動画広告（模擬）",
        _ => "maio 動画広告（模擬）",
    };

    private static Rect Centered(float cx, float cy, float w, float h) => new(cx - w / 2, cy - h / 2, w, h);

    private static Color Mix(Color a, Color b, float k) => new(a.r + (b.r - a.r) * k, a.g + (b.g - a.g) * k, a.b + (b.b - a.b) * k, 1);

    private static void Fill(Rect r, Color c) => Gui.DrawTexture(r, Texture2D.whiteTexture, c);

    private static void Text(string text, Rect r, float size, Color c) =>
        Runtime.Current.DrawList.AddText(text, r.center, new Vector2(r.width, r.height), size, c, TextAlign.MiddleCenter);

    private static void Button(Rect r, string text, Color back, Color fore)
    {
        Fill(r, back);
        Text(text, r, r.height * 0.45f, fore);
    }
}
