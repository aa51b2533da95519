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
        var img = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((w, h, PixelFormat.UncompressedR8G8B8A8), (img.Width, img.Height, img.Format));
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    int i = (y * w + x) * 4;
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (c.R, c.G, c.B, c.A));
                }
        }
        finally { Raylib.UnloadImage(img); }
    }

    [Fact]
    public void Each_chunk_carries_its_checksum()
    {
        var png = Encode(Pixels(20, 20, 1), 20, 20);
        var tags = new List<string>();
        for (int pos = 8; pos < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var typeAndData = png.AsSpan(pos + 4, 4 + len);
            Assert.Equal(Crc32.HashToUInt32(typeAndData), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len)));
            tags.Add(System.Text.Encoding.ASCII.GetString(typeAndData[..4]));
            pos += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], tags);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]   // one byte short
    public void A_size_the_pixels_do_not_fill_is_refused(int w, int h, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Write(new MemoryStream(), new byte[bytes], w, h));
    }
}
