using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Lanternwake.AssetBuilder.Build;
using SkiaSharp;
using Svg.Skia;

namespace Lanternwake.AssetBuilder.Art;

/// <summary>SVG to PNG at one pixel per SVG user unit: the root's width and height are the sprite's size in design units.</summary>
public static class SvgRasterizer
{
    public static byte[] Rasterize(string path)
    {
        var (width, height) = ReadSize(path);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e)
        {
            throw new AssetException(path, 0, $"SVG could not be drawn: {e.Message}");
        }
        if (picture is null) throw new AssetException(path, 0, "SVG could not be drawn");

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            if (cull.Width > 0 && cull.Height > 0) canvas.Scale(width / cull.Width, height / cull.Height);
            canvas.DrawPicture(picture);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new AssetException(path, 0, "PNG could not be encoded");
        return data.ToArray();
    }

    /// <summary>Checks the XML and reads the pixel size from the root's width and height.</summary>
    internal static (int width, int height) ReadSize(string path)
    {
        XElement root;
        try
        {
            root = XDocument.Load(path, LoadOptions.SetLineInfo).Root!;
        }
        catch (XmlException e)
        {
            throw new AssetException(path, e.LineNumber, $"SVG is not well-formed XML: {e.Message}");
        }
        if (root.Name.LocalName != "svg")
            throw new AssetException(path, Line(root), $"the root element is <{root.Name.LocalName}>, not <svg>");
        CheckSelfContained(path, root);
        return (Dimension(path, root, "width"), Dimension(path, root, "height"));
    }

    /// <summary>The picture must come from the file alone: no images or links to other files (nothing
    /// is fetched at build time) and no text, which would take whatever fonts the machine has.</summary>
    private static void CheckSelfContained(string path, XElement root)
    {
        foreach (var e in root.DescendantsAndSelf())
        {
            if (e.Name.LocalName is "image" or "text" or "foreignObject")
                throw new AssetException(path, Line(e), $"<{e.Name.LocalName}> is not allowed: draw it with shapes and paths");
            foreach (var a in e.Attributes())
                if (a.Name.LocalName == "href" && !a.Value.StartsWith('#'))
                    throw new AssetException(path, Line(e), $"'{a.Value}' links outside the file; only '#id' links within it are allowed");
        }
    }

    private static int Dimension(string path, XElement root, string attr)
    {
        var text = root.Attribute(attr)?.Value.Trim();
        if (text is null) throw new AssetException(path, Line(root), $"<svg> needs a {attr} in pixels (the sprite's size)");
        if (text.EndsWith("px")) text = text[..^2];
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 1 || v > 4096 || v != Math.Floor(v))
            throw new AssetException(path, Line(root), $"<svg> {attr} '{root.Attribute(attr)!.Value}' is not a whole number of pixels from 1 to 4096");
        return (int)v;
    }

    private static int Line(XElement e) => ((IXmlLineInfo)e).LineNumber;
}
