namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Where a line may break: after spaces, and between characters of Japanese (or other wide) text,
/// except before closing punctuation and after opening brackets. Words of Latin text stay whole.
/// </summary>
public static class LineBreaking
{
    // Never at the start of a line.
    private const string NoStart = "、。，．,.!?！？)）]］}｝」』】〕〉》〙〗'\"”’ー…‥・：；:;ゝゞヽヾぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々〜～";
    // Never at the end of a line.
    private const string NoEnd = "(（[［{｛「『【〔〈《〘〖“‘";

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    /// <summary>Characters of scripts written without spaces (kana, kanji, full-width forms).</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
        or >= 0x2E80 and <= 0x303E
        or >= 0x3041 and <= 0x33FF
        or >= 0x3400 and <= 0x4DBF
        or >= 0x4E00 and <= 0x9FFF
        or >= 0xA960 and <= 0xA97F
        or >= 0xAC00 and <= 0xD7A3
        or >= 0xF900 and <= 0xFAFF
        or >= 0xFE30 and <= 0xFE4F
        or >= 0xFF00 and <= 0xFF60
        or >= 0xFFE0 and <= 0xFFE6
        or >= 0x20000 and <= 0x3FFFD;

    /// <summary>Punctuation (、。」！… and the like), which does not count as a line's text on its own.</summary>
    public static bool IsPunctuation(int cp) => cp <= 0xFFFF && char.IsPunctuation((char)cp);

    public static bool CannotStartLine(int cp) => cp <= 0xFFFF && NoStart.Contains((char)cp);
    public static bool CannotEndLine(int cp) => cp <= 0xFFFF && NoEnd.Contains((char)cp);

    /// <summary>True when a line may break between <paramref name="before"/> and <paramref name="after"/>.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after)) return false;          // spaces stay at the end of the line they follow
        if (IsSpace(before)) return true;
        if (CannotStartLine(after) || CannotEndLine(before)) return false;
        return IsWide(before) || IsWide(after);
    }
}
