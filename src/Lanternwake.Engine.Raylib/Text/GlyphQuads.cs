namespace Lanternwake.Engine.Raylib;

/// <summary>A laid-out label's glyphs as quads in a font's atlases, ready to draw. The font makes them
/// again only when the label's layout, place or turn, or the font's atlases changed.</summary>
public sealed class GlyphQuads
{
    internal readonly List<TexturedQuad> Items = new();
    /// <summary>The atlases the quads draw from (kept in use while the label is drawn).</summary>
    internal readonly List<GlyphAtlas> Atlases = new();
    internal FontCache? Font;
    internal int LayoutVersion;
    internal int AtlasEpoch;
    internal Vector2 TopLeft, Pivot;
    internal float Rotation;

    public ReadOnlySpan<TexturedQuad> AsSpan() => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Items);
}
