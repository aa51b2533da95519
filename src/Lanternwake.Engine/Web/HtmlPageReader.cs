using System.Globalization;
using System.Text.RegularExpressions;
using AngleSharp;
using AngleSharp.Browser;
using AngleSharp.Dom;
using AngleSharp.Html.Dom;
using AngleSharp.Html.Parser;

namespace Lanternwake.Engine;

/// <summary>
/// Reads an HTML page into a <see cref="WebPage"/>: the subset the maker's pages use (the body's
/// background and text colour and margin, headings and paragraphs, pictures, links, a refresh).
/// Scripts are never run; what the subset does not know is passed over.
/// </summary>
public static class HtmlPageReader
{
    private static readonly HtmlParserOptions Options = new() { IsScripting = false };
    // The page comes as text already decoded: a meta charset has nothing to change, and its handler would
    // build every code page's tables (megabytes of native memory) on the first page that names one.
    private static readonly IConfiguration Config = Configuration.Default.Without<EncodingMetaHandler>();
    private static readonly Regex RefreshPattern = new(@"^\s*(\d+(?:\.\d+)?)\s*(?:[;,]\s*(?:url\s*=\s*)?['""]?([^'""]*)['""]?)?\s*$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>Reads a small page once, so that the first page's reading finds the parser ready.</summary>
    internal static void Prepare() =>
        Read("<html><head><meta http-equiv=\"refresh\" content=\"1\"></head><body style=\"color: #000\"><h1>a</h1><p>a <a href=\"b\">b</a></p><img src=\"c.png\"></body></html>",
            new Uri("http://127.0.0.1/"));

    public static WebPage Read(string html, Uri address)
    {
        var doc = new HtmlParser(Options, BrowsingContext.New(Config)).ParseDocument(html);   // a parser per page: runs of other threads' hosts never share one
        var page = new WebPage { Url = address.AbsoluteUri, Title = doc.Title ?? "" };
        var body = doc.Body;
        Color textColor = Color.black;
        if (body is not null)
        {
            var style = StyleOf(body);
            if (Colour(style.GetValueOrDefault("background-color") ?? style.GetValueOrDefault("background") ?? body.GetAttribute("bgcolor")) is { } bg) page.Background = bg;
            if (Colour(style.GetValueOrDefault("color") ?? body.GetAttribute("text")) is { } fg) textColor = fg;
            if (style.TryGetValue("margin", out var m) && Pixels(m) is { } margin) page.Margin = margin;
            Collect(body, page, address, textColor, null);
        }
        foreach (var meta in doc.QuerySelectorAll("meta[http-equiv]"))
        {
            if (!string.Equals(meta.GetAttribute("http-equiv"), "refresh", StringComparison.OrdinalIgnoreCase)) continue;
            var match = RefreshPattern.Match(meta.GetAttribute("content") ?? "");
            if (!match.Success) continue;
            var target = match.Groups[2].Success && match.Groups[2].Value.Length > 0 ? Absolute(address, match.Groups[2].Value) : address.AbsoluteUri;
            if (target is not null) page.Refresh = (float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), target);
            break;
        }
        return page;
    }

    private static void Collect(IElement element, WebPage page, Uri address, Color color, string? link)
    {
        var text = new System.Text.StringBuilder();
        string? textLink = null;
        void FlushText(float size)
        {
            var t = Regex.Replace(text.ToString(), @"\s+", " ").Trim();
            if (t.Length > 0) page.Blocks.Add(new WebBlock { Text = t, FontSize = size, TextColor = color, Link = textLink ?? link });
            text.Clear();
            textLink = null;
        }
        float size = element.LocalName switch { "h1" => 28, "h2" => 22, "h3" => 19, _ => 16 };
        if (Colour(StyleOf(element).GetValueOrDefault("color")) is { } own) color = own;
        foreach (var node in element.ChildNodes)
        {
            switch (node)
            {
                case IText t:
                    text.Append(t.Data);
                    break;
                case IHtmlScriptElement or IHtmlStyleElement or IHtmlHeadElement:
                    break;
                case IHtmlImageElement img:
                    FlushText(size);
                    if (Absolute(address, img.GetAttribute("src") ?? "") is { } src)
                        page.Blocks.Add(new WebBlock { ImageUrl = src, ImageWidth = Pixels(img.GetAttribute("width")) ?? 0, ImageHeight = Pixels(img.GetAttribute("height")) ?? 0, Link = link });
                    break;
                case IHtmlBreakRowElement:
                    FlushText(size);
                    break;
                case IHtmlAnchorElement a when !a.Children.Any(c => c is IHtmlImageElement || IsBlock(c)):
                    text.Append(a.TextContent);
                    textLink ??= Absolute(address, a.GetAttribute("href") ?? "");
                    break;
                case IElement child:
                    var childLink = child is IHtmlAnchorElement anchor ? Absolute(address, anchor.GetAttribute("href") ?? "") ?? link : link;
                    if (IsBlock(child) || child is IHtmlAnchorElement)
                    {
                        FlushText(size);
                        Collect(child, page, address, color, childLink);
                    }
                    else text.Append(child.TextContent);
                    break;
            }
        }
        FlushText(size);
    }

    private static bool IsBlock(IElement e) => e.LocalName is "p" or "div" or "h1" or "h2" or "h3" or "section" or "article" or "header" or "footer" or "main" or "ul" or "ol" or "li" or "center" or "table" or "tr" or "td";

    /// <summary>An absolute http or https address for a link or picture, or null.</summary>
    private static string? Absolute(Uri page, string reference)
    {
        if (string.IsNullOrWhiteSpace(reference) || !Uri.TryCreate(page, reference.Trim(), out var u)) return null;
        return u.Scheme is "http" or "https" || u.Scheme == WebView.MessageScheme ? u.AbsoluteUri : null;
    }

    private static Dictionary<string, string> StyleOf(IElement e)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var decl in (e.GetAttribute("style") ?? "").Split(';'))
        {
            var kv = decl.Split(':', 2);
            if (kv.Length == 2) map[kv[0].Trim()] = kv[1].Trim();
        }
        return map;
    }

    private static float? Pixels(string? v)
    {
        if (v is null) return null;
        var m = Regex.Match(v, @"^\s*(\d+(?:\.\d+)?)\s*(px)?\s*$");
        return m.Success ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static Color Hex(string v)
    {
        int n = int.Parse(v.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(((n >> 16) & 255) / 255f, ((n >> 8) & 255) / 255f, (n & 255) / 255f, 1);
    }

    private static Color? Colour(string? v)
    {
        if (string.IsNullOrWhiteSpace(v)) return null;
        v = v.Trim();
        if (Regex.IsMatch(v, "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{3})$"))
        {
            if (v.Length == 4) v = "#" + string.Concat(v[1..].Select(c => $"{c}{c}"));
            return Hex(v);
        }
        return v.ToLowerInvariant() switch
        {
            "white" => Color.white, "black" => Color.black, "red" => Color.red, "blue" => Color.blue,
            _ => null,
        };
    }
}
