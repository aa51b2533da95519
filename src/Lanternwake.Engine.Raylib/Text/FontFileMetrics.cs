/*
 * Reads a font's em size and vertical extents from its bytes and turns them into ratios per em.
 * FontCache.Create calls TryRead first and makes no cache when it fails; the ratios then set line
 * layout and the pixel height asked of the rasteriser. With 1000 units per em, ascender 800,
 * descender -200 and gap 90, they are 1.0, 0.8 and 1.09.
 */
using System.Buffers.Binary;

namespace Lanternwake.Engine.Raylib;

/// <summary>The vertical metrics of a TrueType or OpenType font file (its "head" and "hhea" tables).</summary>
public readonly record struct FontFileMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascent minus descent in ems: the rasteriser's pixel height for a one-pixel em.</summary>
    public float AscDescPerEm => (Ascender - Descender) / (float)UnitsPerEm;
    public float AscentPerEm => Ascender / (float)UnitsPerEm;
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>Reads the metrics; false with a reason when the bytes are no usable font.</summary>
    public static bool TryRead(ReadOnlySpan<byte> font, out FontFileMetrics metrics, out string problem)
    {
        // On failure the metrics stay at zero units per em, so the ratios mean something only
        // after a true result.
        metrics = default;
        problem = "";
        if (font.Length < 12) { problem = "too short"; return false; }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) { problem = "not a TrueType or OpenType font"; return false; }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > font.Length) { problem = "table directory cut short"; return false; }
            var tag = font.Slice(rec, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        // The 20 bytes reach just past the em size at offset 18; an offset too large for an int
        // has turned negative and is refused here as well.
        if (head < 0 || head + 20 > font.Length) { problem = "no head table"; return false; }
        if (hhea < 0 || hhea + 10 > font.Length) { problem = "no hhea table"; return false; }
        int upm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        int asc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        // Signed, and usually negative as it lies below the baseline, so subtracting it adds to
        // the height.
        int desc = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int gap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        // Guards the divisions by the em size and keeps the pixel height derived from these values
        // positive.
        if (upm <= 0 || asc - desc <= 0) { problem = $"bad metrics (units per em {upm}, ascender {asc}, descender {desc})"; return false; }
        // A negative line gap counts as 0, so lines are never set closer than ascent minus
        // descent.
        metrics = new FontFileMetrics(upm, asc, desc, Math.Max(0, gap));
        return true;
    }
}
