using System.Text;

namespace Lanternwake.AssetBuilder.Content;

/// <summary>
/// Every character the game can show: ASCII, kana, and whatever the tables, the scene files and
/// the game code's string literals hold. Each is kept with the first place it was seen.
/// </summary>
public sealed class FontChars
{
    public const string BuiltIn = "(built-in)";

    private readonly SortedDictionary<int, (string file, int line)> _seen = new();

    public FontChars()
    {
        for (int c = 0x20; c < 0x7F; c++) Note(c, BuiltIn, 0);
        for (int c = 0x3041; c <= 0x3094; c++) Note(c, BuiltIn, 0);   // hiragana
        for (int c = 0x30A1; c <= 0x30FC; c++) Note(c, BuiltIn, 0);   // katakana, the middle dot, the long vowel mark
        foreach (var c in "、。「」『』（）！？…〜　")
            Note(c, BuiltIn, 0);
    }

    public IEnumerable<int> CodePoints => _seen.Keys;

    /// <summary>Where a character was first seen.</summary>
    public (string file, int line) Origin(int codePoint) => _seen[codePoint];

    public void AddText(string text, string file, int firstLine = 1)
    {
        int line = firstLine;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value == '\n') { line++; continue; }
            if (r.Value < 0x20 || r.Value == 0xFEFF || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Control) continue;
            Note(r.Value, file, line);
        }
    }

    public void AddCSharp(string source, string file)
    {
        foreach (var (text, line) in CSharpStrings.Literals(source)) AddText(text, file, line);
    }

    private void Note(int cp, string file, int line) => _seen.TryAdd(cp, (file, line));

    /// <summary>The asset: the characters in code-point order, as UTF-8, nothing between them.</summary>
    public byte[] ToBytes()
    {
        var sb = new StringBuilder();
        foreach (var cp in _seen.Keys) sb.Append(char.ConvertFromUtf32(cp));
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
