namespace Lanternwake.Engine;

/// <summary>One block of a page, top to bottom: a picture or a run of text, possibly a link.</summary>
public sealed class WebBlock
{
    /// <summary>The picture's address (absolute), for a picture block.</summary>
    public string? ImageUrl;
    /// <summary>The picture's size in page pixels from its attributes (0: its own size).</summary>
    public float ImageWidth, ImageHeight;
    /// <summary>The picture once fetched; null while it is not, or when it could not be.</summary>
    public Texture2D? Image;
    /// <summary>The text, for a text block.</summary>
    public string? Text;
    public float FontSize = 16;
    public Color TextColor;
    /// <summary>Where a tap on the block leads (absolute), or null.</summary>
    public string? Link;
    /// <summary>Laid out: the block's box in page pixels from the page's top left.</summary>
    public Rect Box;
}

/// <summary>What a loaded page shows: its background, its blocks and where it moves on by itself.</summary>
public sealed class WebPage
{
    public required string Url { get; init; }
    public Color Background = Color.white;
    /// <summary>Page pixels around the blocks.</summary>
    public float Margin = 8;
    public List<WebBlock> Blocks { get; } = new();
    /// <summary>A refresh the page asks for: after so many seconds, to that address (absolute).</summary>
    public (float Seconds, string Url)? Refresh;
    public string Title = "";
}
