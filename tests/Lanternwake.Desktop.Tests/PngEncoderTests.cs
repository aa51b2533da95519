/*
 * Checks PngEncoder by writing generated pixels to memory and reading the bytes back in two
 * independent ways: PngImage and Raylib's decoder. Pixels makes the pictures and Encode writes
 * them in one call. Chunks walks the file's structure and checks each checksum on the way, for the
 * tests that look at how the data is divided. The last two tests cover refusals, one of them
 * driving the encoder row by row.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Lanternwake.Engine.Raylib;
using Raylib_cs;

namespace Lanternwake.Desktop.Tests;

/// <summary>The screenshots' PNG writer, read back by the tests' own reader and by Raylib's decoder.</summary>
public class PngEncoderTests
{
    private static byte[] Pixels(int w, int h, int seed)
    {
        var rgba = new byte[w * h * 4];
        new Random(seed).NextBytes(rgba);
        // The cast wraps at 256, so byte 36 is 252 and byte 37 is 3. A picture one row high
        // consists of this row alone.
        for (int i = 0; i < w * 4; i++) rgba[i] = (byte)(i * 7);   // a smooth first row, noise below
        return rgba;
    }

    private static byte[] Encode(byte[] rgba, int w, int h)
    {
        var file = new MemoryStream();
        PngEncoder.Write(file, rgba, w, h);
        return file.ToArray();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(37, 5)]      // rows that are no whole number of vectors
    [InlineData(518, 922)]   // the bench's window
    public void What_is_written_reads_back_as_the_same_pixels(int w, int h)
    {
        // The seed comes from the size (3 by 2 gives 95), so a failing case fails again with the
        // same pixels.
        var rgba = Pixels(w, h, w * 31 + h);
        var png = Encode(rgba, w, h);

        var read = PngImage.Read(png);
        Assert.Equal((w, h), (read.Width, read.Height));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), read[x, y]);
            }
    }

    [Fact]
    public void Raylibs_decoder_reads_it_too()
    {
        const int w = 37, h = 9;
        var rgba = Pixels(w, h, 5);
        var png = Encode(rgba, w, h);
        AssertRaylibReads(png, rgba, w, h);
    }

    private static void AssertRaylibReads(byte[] png, byte[] rgba, int w, int h)
    {
        var img = Raylib.LoadImageFromMemory(".png", png);
        // The image lives in native memory that the garbage collector does not free, so it is
        // unloaded even when an assertion throws.
        try
        {
            Assert.Equal((w, h, PixelFormat.UncompressedR8G8B8A8), (img.Width, img.Height, img.Format));
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    int i = (y * w + x) * 4;
                    // Comparing first and failing by hand builds the message only for a wrong
                    // pixel, not for each of the 477,596 pixels of the largest picture.
                    if ((c.R, c.G, c.B, c.A) != (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]))
                        Assert.Fail($"pixel ({x}, {y}) read as {(c.R, c.G, c.B, c.A)}, written as {(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3])}");
                }
        }
        finally { Raylib.UnloadImage(img); }
    }

    // The chunks' tags and lengths, each chunk's checksum checked.
    private static List<(string Tag, int Length)> Chunks(byte[] png)
    {
        var chunks = new List<(string, int)>();
        // The walk starts after the 8-byte signature. Each chunk adds 12 bytes to its data:
        // length, tag and checksum, 4 each. IHDR with its 13 bytes of data thus ends at 33.
        for (int pos = 8; pos < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var typeAndData = png.AsSpan(pos + 4, 4 + len);
            // A PNG checksum covers the tag and the data but not the length, hence the span from
            // pos + 4.
            Assert.Equal(Crc32.HashToUInt32(typeAndData), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len)));
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData[..4]), len));
            pos += 12 + len;
        }
        return chunks;
    }

    [Fact]
    public void Each_chunk_carries_its_checksum()
    {
        var png = Encode(Pixels(20, 20, 1), 20, 20);
        // The raw rows come to 20 * (1 + 80) = 1620 bytes, far below 64 KiB, so a single IDAT is
        // expected.
        Assert.Equal(["IHDR", "IDAT", "IEND"], Chunks(png).Select(c => c.Tag));
    }

    [Fact]
    public void A_big_picture_is_written_in_chunks_of_64_KiB_that_Raylib_reads_back()
    {
        const int w = 518, h = 922;
        var rgba = Pixels(w, h, 9);
        var png = Encode(rgba, w, h);

        var chunks = Chunks(png);
        Assert.Equal(("IHDR", "IEND"), (chunks[0].Tag, chunks[^1].Tag));
        var data = chunks[1..^1];
        Assert.True(data.Count > 1);
        Assert.All(data, c => Assert.Equal("IDAT", c.Tag));
        // The last data chunk is left out because it holds whatever remains and may be shorter.
        Assert.All(data[..^1], c => Assert.Equal(1 << 16, c.Length));
        AssertRaylibReads(png, rgba, w, h);
    }

    [Fact]
    public void Rows_of_the_wrong_length_and_a_picture_short_of_rows_or_over_are_refused()
    {
        using var png = new PngEncoder(new MemoryStream(), 2, 2);
        // A row of 2 RGBA pixels is 8 bytes. The refused row must not count as written: two full
        // rows still have to fit after it.
        Assert.Throws<ArgumentException>(() => png.WriteRow(new byte[7]));
        png.WriteRow(new byte[8]);
        // Finishing after one of two rows throws but leaves the encoder usable, since the second
        // row and the final Finish must then succeed.
        Assert.Throws<InvalidOperationException>(() => png.Finish());
        png.WriteRow(new byte[8]);
        Assert.Throws<InvalidOperationException>(() => png.WriteRow(new byte[8]));
        png.Finish();
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]   // one byte short
    public void A_size_the_pixels_do_not_fill_is_refused(int w, int h, int bytes)
    {
        // ThrowsAny also accepts types derived from ArgumentException. For 0 by 1 the empty array
        // does match the size, so it is the zero width that must be refused.
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Write(new MemoryStream(), new byte[bytes], w, h));
    }
}
