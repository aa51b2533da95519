using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop;

/// <summary>
/// The labels' font: "Mplus1-Regular" (kind bytes) with "fontchars" (every character the game shows),
/// from the archives the game has opened.
/// </summary>
public static class GameFont
{
    public const string FontName = "Mplus1-Regular";
    public const string CharsName = "fontchars";

    /// <summary>The font once an open archive holds it, with <paramref name="extraText"/>'s characters
    /// besides the list (texts of the built-in scenes); null until then.</summary>
    public static FontCache? Find(Runtime rt, string extraText = "")
    {
        foreach (var archive in AssetArchive.GetAllLoadedAssetArchives())
        {
            if (archive.LoadAsset<byte[]>(FontName) is not { } bytes) continue;
            var chars = archive.LoadAsset<TextAsset>(CharsName)?.text ?? "";
            if (chars.Length == 0) Log.Warning($"Asset archive '{archive.name}' has no '{CharsName}'; the font's atlas grows as characters are drawn");
            return FontCache.Create(FontName, bytes, CodePoints(chars + extraText));
        }
        return null;
    }

    public static IEnumerable<int> CodePoints(string text)
    {
        foreach (var r in text.EnumerateRunes()) yield return r.Value;
    }
}
