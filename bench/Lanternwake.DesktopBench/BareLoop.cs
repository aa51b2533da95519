/*
 * Replays a recorded list of draw commands through Raylib alone and times each frame. The
 * constructor does the costly work once: it uploads every texture, loads a font for each text size
 * and copies the texts to native memory. DrawFrame then only issues draw calls and waits for the
 * GPU. Construction, drawing and Dispose all need the window open, and Run shows the full order,
 * from opening the window to closing it.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Lanternwake.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Lanternwake.DesktopBench;

/// <summary>
/// Raylib alone drawing what one frame of a scene draws: the same textures at the same places, and each
/// label's plain text in one line at its size. No engine, no layout: the floor to compare with. Needs an
/// open window; <see cref="Run"/> opens one of its own.
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    private readonly IReadOnlyList<DrawCommand> _commands;
    private readonly Dictionary<Lanternwake.Engine.Texture2D, Raylib_cs.Texture2D> _textures = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly List<(IntPtr utf8, int size, Vector2 at, Raylib_cs.Color color)> _texts = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public BareLoop(IReadOnlyList<DrawCommand> commands, byte[] font)
    {
        // The list is kept, not copied. It must not gain textures later, since DrawFrame looks
        // each one up in the dictionary filled here.
        _commands = commands;
        // The fonts are loaded with just the characters that the texts use, each listed once.
        var codepoints = commands.Where(c => c.Kind == DrawKind.Text)
            .SelectMany(c => RichText.PlainText(c.Text).EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
        foreach (var c in commands)
        {
            if (c.Kind == DrawKind.Texture && c.Texture is { } t && !_textures.ContainsKey(t))
            {
                // A texture without encoded bytes is replaced by a 4 x 4 white picture, so its
                // draw call still takes place.
                var img = t.EncodedBytes is null ? GenImageColor(4, 4, Raylib_cs.Color.White) : LoadImageFromMemory(".png", t.EncodedBytes);
                var tex = LoadTextureFromImage(img);
                SetTextureFilter(tex, TextureFilter.Bilinear);
                UnloadImage(img);
                _textures[t] = tex;
            }
            else if (c.Kind == DrawKind.Text)
            {
                // Sizes are rounded to whole pixels, and equal results share a font: 26 gives
                // 37.648, so 38.
                int size = (int)MathF.Round(c.FontSize * 1.448f);
                if (!_fonts.ContainsKey(size)) _fonts[size] = LoadFontFromMemory(".otf", font, size, codepoints, codepoints.Length);
                // DrawTextEx reads up to a zero byte, hence the added terminator. The native copy
                // spares each frame the conversion and lives until Dispose.
                var bytes = Encoding.UTF8.GetBytes(RichText.PlainText(c.Text) + "\0");
                var p = Marshal.AllocHGlobal(bytes.Length);
                Marshal.Copy(bytes, 0, p, bytes.Length);
                _texts.Add((p, size, c.Center - c.Size / 2, ToRl(c.Color)));
            }
        }
    }

    /// <summary>Draws the frame between BeginDrawing and EndDrawing; the seconds it took, the GPU's work included.</summary>
    public double DrawFrame()
    {
        double t0 = _clock.Elapsed.TotalSeconds;
        ClearBackground(new Raylib_cs.Color(12, 12, 25, 255));
        foreach (var c in _commands)
        {
            if (c.Kind != DrawKind.Texture || c.Texture is null) continue;
            var tex = _textures[c.Texture];
            // Raylib mirrors a texture when the source width or height is negative.
            var src = new Rectangle(c.Source.x, c.Source.y, c.FlipX ? -c.Source.width : c.Source.width, c.FlipY ? -c.Source.height : c.Source.height);
            // With half the size as origin, the target's x and y mean the centre, and the rotation
            // turns around it.
            DrawTexturePro(tex, src, new Rectangle(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y), c.Size / 2, c.Rotation, ToRl(c.Color));
        }
        foreach (var (utf8, size, at, color) in _texts) DrawTextEx(_fonts[size], (sbyte*)utf8, at, size, 0, color);
        // Raylib batches its draw calls. Without the flush and the wait for the GPU, the clock
        // would stop before the drawing was done.
        Rlgl.DrawRenderBatchActive();
        GlFinish();
        return _clock.Elapsed.TotalSeconds - t0;
    }

    /// <summary>
    /// Clearing the collections makes a second call harmless; otherwise the native texts would be
    /// freed twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _texts) Marshal.FreeHGlobal(t.utf8);
        foreach (var f in _fonts.Values) UnloadFont(f);
        foreach (var t in _textures.Values) UnloadTexture(t);
        _texts.Clear(); _fonts.Clear(); _textures.Clear();
    }

    /// <summary>Opens a window of its own and draws the frame there the given number of times.</summary>
    public static List<double> Run(IReadOnlyList<DrawCommand> commands, byte[] font, int width, int height, int frames)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, "bare raylib");
        // An empty list tells the caller that no window could be opened. Closing the window early
        // gives a shorter list than asked for.
        if (!IsWindowReady()) return new List<double>();
        SetTargetFPS(0);
        var times = new List<double>(frames);
        using (var bare = new BareLoop(commands, font))
        {
            for (int f = 0; f < frames && !WindowShouldClose(); f++)
            {
                BeginDrawing();
                times.Add(bare.DrawFrame());
                EndDrawing();
            }
        }
        // Comes after the using block, because fonts and textures must be unloaded while the
        // graphics context still exists.
        CloseWindow();
        return times;
    }

    /// <summary>
    /// Expects channels from 0 to 1 and cuts off the fraction: 0.5 becomes 127.
    /// </summary>
    private static Raylib_cs.Color ToRl(Lanternwake.Engine.Color c) =>
        new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    internal static extern void GlFinish();
}
