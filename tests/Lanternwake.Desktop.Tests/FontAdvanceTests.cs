/*
 * Checks how FontFileAdvances reads character widths, in ems, from raw font bytes. One test reads
 * the shipped font out of the resources archive next to the test program, and another feeds in
 * bytes that hold no usable tables. The third uses Font(), which assembles a tiny font in memory,
 * so its expected numbers follow from the widths and character groups written there and must
 * change with them.
 */
using System.Buffers.Binary;
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class FontAdvanceTests
{
    [Fact]
    public void The_shipped_font_spaces_japanese_by_whole_ems_and_latin_by_letter()
    {
        var archive = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"));
        var font = archive!.LoadAsset<byte[]>(GameFont.FontName)!;
        var adv = FontFileAdvances.TryRead(font)!;
        Assert.Equal(1f, adv.PerEm('あ'));
        Assert.Equal(1f, adv.PerEm('夏'));
        Assert.Equal(1f, adv.PerEm('。'));
        Assert.True(adv.PerEm('i') < adv.PerEm('M'));
        Assert.Null(adv.PerEm(0x1F600));              // not in the subset
    }

    [Fact]
    public void Reads_full_repertoire_maps_and_takes_the_last_width_past_the_metrics()
    {
        var adv = FontFileAdvances.TryRead(Font())!;
        // Glyph 1 is 600 wide in a font of 1000 units per em, which gives 0.6.
        Assert.Equal(0.6f, adv.PerEm('A'));
        Assert.Equal(1f, adv.PerEm('B'));
        Assert.Equal(1f, adv.PerEm(0x1F600));
        Assert.Equal(1f, adv.PerEm('C'));             // glyph 3, past the three metrics
        // 0x44 lies just past the first group's last character and in no other group, so the
        // answer is null rather than a width of zero.
        Assert.Null(adv.PerEm('D'));
    }

    [Fact]
    public void A_file_without_the_tables_gives_none()
    {
        Assert.Null(FontFileAdvances.TryRead(new byte[40]));
        Assert.Null(FontFileAdvances.TryRead("not a font at all, just text"u8.ToArray()));
    }

    /// <summary>head, hhea, hmtx (3 metrics) and a format-12 cmap: A→1, B→2, C→3, U+1F600→2.</summary>
    private static byte[] Font()
    {
        // The sizes are a 4-byte header and one 8-byte encoding record, the 16-byte start of the
        // format-12 subtable, and 12 bytes for each of three groups.
        var cmap = new byte[12 + 16 + 3 * 12];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(12), 12);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(24), 3);
        // A group is first character, last character and the glyph of the first; glyphs count up
        // from there, so 0x43 gets 1 + 2 = 3.
        uint[][] groups = [[0x41, 0x43, 1], [0x1F600, 0x1F600, 2], [0x1F601, 0x1F601, 0]];
        for (int g = 0; g < 3; g++)
            for (int k = 0; k < 3; k++) BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(28 + g * 12 + k * 4), groups[g][k]);
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 3);
        var hmtx = new byte[12];
        ushort[] widths = [500, 600, 1000];
        // A metric takes four bytes, the width and then a side bearing that stays zero.
        for (int i = 0; i < 3; i++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), widths[i]);

        (string tag, byte[] body)[] tables = [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
        int offset = 12 + tables.Length * 16;
        // The list starts with blank room for the directory, so file.Count is already the offset
        // of the next table: cmap at 76, head at 140, hhea at 194, hmtx at 230.
        var file = new List<byte>(new byte[offset]);
        var dir = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(dir, 0x4F54544F);
        BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            // A directory record is tag, checksum, offset and length, four bytes each; the
            // checksum stays zero.
            System.Text.Encoding.ASCII.GetBytes(tables[i].tag).CopyTo(dir, 12 + i * 16);
            BinaryPrimitives.WriteUInt32BigEndian(dir.AsSpan(12 + i * 16 + 8), (uint)file.Count);
            BinaryPrimitives.WriteUInt32BigEndian(dir.AsSpan(12 + i * 16 + 12), (uint)tables[i].body.Length);
            file.AddRange(tables[i].body);
        }
        var bytes = file.ToArray();
        dir.CopyTo(bytes, 0);
        return bytes;
    }
}
