namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list into the window, in window pixels from the top left: textured quads
/// (tint, alpha, size, rotation about the centre, flips, clip rectangles) and rich-text labels (turned
/// about their box's centre).
/// Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibGraphics : IGraphicsBackend, IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly LayoutCache _layouts = new();
    private readonly BuiltInFont _builtIn = new();
    private Rect? _clip;
    private int _scenesLoaded;

    /// <summary>The label font; without one, only text that Raylib's built-in font can draw shows, in it.</summary>
    public FontCache? Font { get; set; }

    public TextureCache Textures => _textures;

    public void Prepare(Texture2D texture) => _textures.Prepare(texture);

    /// <summary>After a scene change: the textures no object uses leave the GPU, and the garbage the
    /// loading left goes back to the system, but for the first scene's (the start would wait for it;
    /// the next change takes it with its own).</summary>
    public void Release(IReadOnlySet<Texture2D> keep)
    {
        _textures.Release(keep);
        if (_scenesLoaded++ > 0) ManagedHeap.GiveBack();
    }

    public void Render(DrawList list)
    {
        Font?.BeginFrame();
        _textures.UploadDecoded();
        ClearBackground(ToRl(list.Background));
        for (int r = 0; r < list.RunCount; r++)
            foreach (ref readonly var c in list.Run(r))
            {
                if (c.Color.a <= 0) continue;
                SetClip(c.Clip);
                if (c.Kind == DrawKind.Texture) DrawQuad(c);
                else DrawLabel(c);
            }
        SetClip(null);
        EndBlendMode();
        _layouts.EndFrame();
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Texture is null || !_textures.TryGet(c.Texture, out var tex)) return;
        var src = c.Texture.EncodedBytes is null
            ? new RlRect(0, 0, tex.Width, tex.Height)
            : new RlRect(c.Source.x, c.Source.y, c.Source.width, c.Source.height);
        if (c.FlipX) src.Width = -src.Width;
        if (c.FlipY) src.Height = -src.Height;
        var dst = new RlRect(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y);
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawTexturePro(tex, src, dst, c.Size / 2, c.Rotation, Premultiplied(c.Color));
    }

    private void DrawLabel(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var box = new TextBox(c.Center - c.Size / 2, c.Size, c.FontSize, c.TextScale, c.Color, c.Align, c.LineSpacing);
        if (Font is null)
        {
            if (!BuiltInFont.CanDraw(RichText.PlainText(c.Text))) return;
            BeginBlendMode(BlendMode.Alpha);
            foreach (var g in _layouts.Get(c.Source0, c.Text, box, _builtIn, -1))
                _builtIn.DrawGlyph(g.Codepoint, box.TopLeft.X + g.X, box.TopLeft.Y + g.Baseline, g.EmPx, ToRl(g.Color));
            return;
        }
        var glyphs = _layouts.Get(c.Source0, c.Text, box, Font, Font.Generation);
        Font.Require(glyphs);
        // The font's atlases are premultiplied like the textures: no change of blend mode (each one
        // would end the batch) between sprites and labels.
        BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var g in glyphs)
            Font.DrawGlyph(g.Codepoint, box.TopLeft.X + g.X, box.TopLeft.Y + g.Baseline, g.EmPx, Premultiplied(g.Color), c.Center, c.Rotation);
    }

    private void SetClip(Rect? clip)
    {
        if (SameClip(clip, _clip)) return;
        if (_clip is not null) EndScissorMode();
        _clip = clip;
        if (clip is { } r)
        {
            int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
            BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
        }
    }

    private static bool SameClip(Rect? a, Rect? b) =>
        a is null ? b is null : b is { } r && a.Value.x == r.x && a.Value.y == r.y && a.Value.width == r.width && a.Value.height == r.height;

    public static RlColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>A tint for premultiplied textures.</summary>
    public static RlColor Premultiplied(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new RlColor(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Dispose()
    {
        Font?.Dispose();
        _textures.Dispose();
    }
}
