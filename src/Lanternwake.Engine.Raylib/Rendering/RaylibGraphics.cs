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
    private readonly QuadBatch _quads = new();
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
        ColourClear.Clear(RlColors.ToRl(list.Background));
        _quads.Begin(GetScreenWidth(), GetScreenHeight());
        for (int r = 0; r < list.RunCount; r++)
            foreach (ref readonly var c in list.Run(r))
            {
                if (c.Color.a <= 0) continue;
                if (c.Kind == DrawKind.Texture) AddQuad(c);
                else AddLabel(c);
            }
        _quads.Draw();
        EndBlendMode();
        _layouts.EndFrame();
    }

    private void AddQuad(in DrawCommand c)
    {
        if (c.Texture is null || !_textures.TryGet(c.Texture, out var tex)) return;
        var src = c.Texture.EncodedBytes is null
            ? new RlRect(0, 0, tex.Width, tex.Height)
            : new RlRect(c.Source.x, c.Source.y, c.Source.width, c.Source.height);
        if (c.FlipX) src.Width = -src.Width;
        if (c.FlipY) src.Height = -src.Height;
        var dst = new RlRect(c.Center.X, c.Center.Y, c.Size.X, c.Size.Y);
        _quads.Add(new TexturedQuad(tex, src, dst, c.Size / 2, c.Rotation, RlColors.Premultiplied(c.Color)), c.Clip);
    }

    private void AddLabel(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var box = new TextBox(c.Center - c.Size / 2, c.Size, c.FontSize, c.TextScale, c.Color, c.Align, c.LineSpacing);
        if (Font is null)
        {
            DrawInBuiltInFont(c, box);
            return;
        }
        // The font's atlases are premultiplied like the textures: glyphs and sprites are drawn alike.
        var label = _layouts.Get(c.Source0, c.Text, box, Font, Font.Generation);
        foreach (ref readonly var quad in Font.Quads(label, box.TopLeft, c.Center, c.Rotation).AsSpan()) _quads.Add(quad, c.Clip);
    }

    // Raylib's own font draws at once, in its own blend mode: what was gathered before it is drawn first.
    private void DrawInBuiltInFont(in DrawCommand c, in TextBox box)
    {
        if (!BuiltInFont.CanDraw(RichText.PlainText(c.Text))) return;
        _quads.Draw();
        BeginBlendMode(BlendMode.Alpha);
        if (c.Clip is { } clip) QuadBatch.Scissor(clip);
        foreach (var g in _layouts.Get(c.Source0, c.Text!, box, _builtIn, -1).Glyphs)
            _builtIn.DrawGlyph(g.Codepoint, box.TopLeft.X + g.X, box.TopLeft.Y + g.Baseline, g.EmPx, RlColors.ToRl(g.Color));
        if (c.Clip is not null) EndScissorMode();
    }

    public void Dispose()
    {
        Font?.Dispose();
        _textures.Dispose();
    }
}
