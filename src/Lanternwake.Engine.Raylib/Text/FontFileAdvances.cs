/*
 * Looks up how far the pen moves after a character, straight from a font file's big-endian tables,
 * without rasterising anything. TryRead walks the table directory once, picks a character map
 * subtable and checks the sizes; the instance then keeps only offsets into the same byte array, so
 * those bytes must stay unchanged. PerEm turns a character into a glyph index through GlyphIndex,
 * reads that glyph's width and remembers the answer. A null answer sends FontCache to the
 * rasteriser's advance instead.
 */
using System.Buffers.Binary;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Exact advance widths from a font file ("cmap" and "hmtx" tables), so text is spaced as the font
/// intends at every size (the rasteriser's own advances are whole pixels at the atlas size).
/// </summary>
public sealed class FontFileAdvances
{
    private readonly byte[] _font;
    private readonly int _cmap, _hmtx, _metricCount;
    private readonly float _unitsPerEm;
    /// <summary>
    /// Holds misses too, as -1, so a character the font lacks is searched for only once; a real
    /// advance of 0 stays distinct from a miss.
    /// </summary>
    private readonly Dictionary<int, float> _cache = new();

    private FontFileAdvances(byte[] font, int cmap, int hmtx, int metricCount, int unitsPerEm)
    {
        _font = font; _cmap = cmap; _hmtx = hmtx; _metricCount = metricCount; _unitsPerEm = unitsPerEm;
    }

    /// <summary>Reads the tables; null when the file lacks a usable cmap (format 4 or 12) or hmtx.</summary>
    public static FontFileAdvances? TryRead(byte[] font)
    {
        var f = font.AsSpan();
        if (f.Length < 12) return null;
        int tables = U16(f, 4), head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tables && 12 + i * 16 + 16 <= f.Length; i++)
        {
            var tag = f.Slice(12 + i * 16, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(12 + i * 16 + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || hhea + 36 > f.Length || head + 20 > f.Length) return null;
        int sub = FindSubtable(f, cmap);
        int count = U16(f, hhea + 34), upm = U16(f, head + 18);
        // With at least one metric and the whole metric array inside the file, PerEm can clamp to
        // the last entry and divide by the em size.
        if (sub < 0 || count == 0 || upm == 0 || hmtx + count * 4 > f.Length) return null;
        return new FontFileAdvances(font, sub, hmtx, count, upm);
    }

    /// <summary>The advance in ems, or null when the font has no glyph for the character.</summary>
    public float? PerEm(int codepoint)
    {
        if (_cache.TryGetValue(codepoint, out var a)) return a < 0 ? null : a;
        int glyph = GlyphIndex(codepoint);
        // Glyph 0 is the font's missing glyph, so it counts as a miss. Glyphs past the last metric
        // share its advance: with 3 metrics, glyph 10 reads entry 2, at byte 8 of the table.
        a = glyph <= 0 ? -1 : U16(_font, _hmtx + Math.Min(glyph, _metricCount - 1) * 4) / _unitsPerEm;
        _cache[codepoint] = a;
        return a < 0 ? null : a;
    }

    // The Unicode subtable: full repertoire (format 12) first, else the basic plane (format 4).
    private static int FindSubtable(ReadOnlySpan<byte> f, int cmap)
    {
        if (cmap + 4 > f.Length) return -1;
        int n = U16(f, cmap + 2), best = -1, bestFormat = 0;
        for (int i = 0; i < n && cmap + 4 + i * 8 + 8 <= f.Length; i++)
        {
            int platform = U16(f, cmap + 4 + i * 8), encoding = U16(f, cmap + 6 + i * 8);
            int at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f[(cmap + 8 + i * 8)..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode || at + 4 > f.Length) continue;
            int format = U16(f, at);
            // The first format 12 subtable replaces a format 4 one found earlier, and nothing
            // replaces it afterwards.
            if (format == 12 && bestFormat != 12) { best = at; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = at; bestFormat = 4; }
        }
        return best;
    }

    private int GlyphIndex(int cp)
    {
        var f = _font.AsSpan();
        int format = U16(f, _cmap);
        if (format == 12)
        {
            int groups = (int)U32(f, _cmap + 12);
            int lo = 0, hi = groups - 1;
            // Binary search over 12-byte groups, which relies on the file listing them in
            // ascending order.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2, g = _cmap + 16 + mid * 12;
                if (g + 12 > f.Length) return 0;
                uint start = U32(f, g), end = U32(f, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(f, g + 8) + (cp - start));
            }
            return 0;
        }
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(f, _cmap + 6);
        // Four parallel arrays of segX2 bytes each; the extra 2 skips the padding word after the
        // end codes.
        int ends = _cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (ranges + segX2 > f.Length) return 0;
        for (int s = 0; s < segX2 / 2; s++)
        {
            if (cp > U16(f, ends + s * 2)) continue;
            int start = U16(f, starts + s * 2);
            // Segments ascend by end code, so the first one ending at or after the character
            // decides; starting later means it falls in a gap.
            if (cp < start) return 0;
            int delta = U16(f, deltas + s * 2), range = U16(f, ranges + s * 2);
            // The delta wraps at 16 bits: 65 + 65507 = 65572, masked to glyph 36.
            if (range == 0) return (cp + delta) & 0xFFFF;
            // The range value is a byte distance from its own position in the array, hence the
            // address of that entry is part of the sum.
            int at = ranges + s * 2 + range + (cp - start) * 2;
            if (at + 2 > f.Length) return 0;
            int g = U16(f, at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// A read past the end yields 0, which callers treat as an empty count or a missing glyph.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> f, int at) => at + 2 <= f.Length ? BinaryPrimitives.ReadUInt16BigEndian(f[at..]) : 0;
    private static uint U32(ReadOnlySpan<byte> f, int at) => at + 4 <= f.Length ? BinaryPrimitives.ReadUInt32BigEndian(f[at..]) : 0;
}
