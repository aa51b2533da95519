using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;
using Lanternwake.Framework;

namespace Lanternwake.Desktop;

/// <summary>
/// The labels' font: "Mplus1-Regular" (kind bytes) with "fontchars" (every character the game shows),
/// from the archives the game has opened.
/// </summary>
public static class GameFont
{
    public const string FontName = "Mplus1-Regular";
    public const string CharsName = "fontchars";

    /// <summary>Reads the font and its character list from the main archive on a worker thread, for <see cref="Find"/>.</summary>
    public static void ReadAhead(string dataPath) =>
        AssetArchive.ReadAhead(Path.Combine(dataPath, MainEngine.ResourcesFile), static (_, name) => name is FontName or CharsName);

    /// <summary>The font once an open archive holds it; null until then, and for a broken font file
    /// (logged once).</summary>
    public static FontCache? Find(Runtime rt)
    {
        var broken = rt.GetService(static _ => new BrokenFonts());
        foreach (var archive in AssetArchive.GetAllLoadedAssetArchives())
        {
            if (archive.LoadAsset<byte[]>(FontName) is not { } bytes || broken.Contains(bytes)) continue;
            var chars = archive.LoadAsset<TextAsset>(CharsName)?.text ?? "";
            if (chars.Length == 0) Log.Warning($"Asset archive '{archive.name}' has no '{CharsName}'; the font's atlas grows as characters are drawn");
            var font = FontCache.Create(FontName, bytes, CodePoints(chars));
            if (font is not null) return font;
            broken.Add(bytes);
        }
        return null;
    }

    private sealed class BrokenFonts : HashSet<byte[]>
    {
        public BrokenFonts() : base(ReferenceEqualityComparer.Instance) { }
    }

    public static IEnumerable<int> CodePoints(string text)
    {
        foreach (var r in text.EnumerateRunes()) yield return r.Value;
    }
}
