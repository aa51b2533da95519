/*
 * Checks two rules behind drawing text: how FontSizes rounds a wanted height to one of a small set
 * of sizes, and how FontFileMetrics reads or refuses a font's vertical metrics. The metrics tests
 * run on bytes from FontFile, which writes a table directory and just the fields those tests need.
 */
using System.Buffers.Binary;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class FontRulesTests
{
    [Fact]
    public void Sizes_are_at_or_just_above_the_wanted_height_and_few()
    {
        var buckets = new HashSet<int>();
        for (float h = FontSizes.Smallest; h <= FontSizes.Largest; h += 0.25f)
        {
            int b = FontSizes.BucketFor(h);
            buckets.Add(b);
            // A wanted height of 20 may get a size from 20 up to 22, since the upper limit is 20 *
            // 1.09 + 1 = 22.8.
            Assert.InRange(b, h - 0.01f, h * 1.09f + 1);
        }
        Assert.True(buckets.Count < 60, $"{buckets.Count} sizes");
        // Heights beyond either end are clamped to the smallest or largest size.
        Assert.Equal(FontSizes.Smallest, FontSizes.BucketFor(1));
        Assert.Equal(FontSizes.Largest, FontSizes.BucketFor(1000));
    }

    [Fact]
    public void Reads_the_vertical_metrics_of_a_font_file()
    {
        Assert.True(FontFileMetrics.TryRead(FontFile(1000, 1160, -288, 0), out var m, out _));
        Assert.Equal(new FontFileMetrics(1000, 1160, -288, 0), m);
        // The descender is negative, so it is subtracted: (1160 + 288) / 1000 = 1.448.
        Assert.Equal(1.448f, m.AscDescPerEm, 4);
        Assert.Equal(1.16f, m.AscentPerEm, 4);
    }

    [Theory]
    [InlineData("too short")]
    [InlineData("not a TrueType or OpenType font")]
    [InlineData("no hhea table")]
    [InlineData("bad metrics (units per em 0, ascender 800, descender -200)")]
    public void Refuses_broken_font_files(string problem)
    {
        // The last case has 0 units per em, which would otherwise be a divisor.
        byte[] bytes = problem switch
        {
            "too short" => new byte[5],
            "not a TrueType or OpenType font" => "<html>not a font</html>"u8.ToArray(),
            "no hhea table" => FontFile(1000, 800, -200, 0, withHhea: false),
            _ => FontFile(0, 800, -200, 0),
        };
        Assert.False(FontFileMetrics.TryRead(bytes, out _, out var why));
        Assert.Equal(problem, why);
    }

    /// <summary>A font file holding only a head and an hhea table.</summary>
    private static byte[] FontFile(int upm, short asc, short desc, short gap, bool withHhea = true)
    {
        // The directory's length decides where the tables start: 44 with both tables, 28 with head
        // alone.
        int tables = withHhea ? 2 : 1, dir = 12 + tables * 16;
        var b = new byte[dir + 54 + 36];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x4F54544F);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)tables);
        "head"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)dir);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(dir + 18), (ushort)upm);
        if (withHhea)
        {
            "hhea"u8.CopyTo(b.AsSpan(28));
            // The hhea table follows the 54 bytes of head; its ascender, descender and gap sit 4,
            // 6 and 8 bytes into it, hence 58, 60 and 62.
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(36), (uint)(dir + 54));
            BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(dir + 58), asc);
            BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(dir + 60), desc);
            BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(dir + 62), gap);
        }
        return b;
    }
}
