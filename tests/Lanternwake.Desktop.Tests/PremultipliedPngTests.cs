/*
 * Compares PremultipliedPng with Raylib byte by byte, and checks which files it declines. Png
 * builds test files from raw pixels with a chosen filter per row, using Filter for the row bytes
 * and Chunk for the framing. AssertSameAsRaylib sends one file through OwnPixels and RaylibsPixels
 * and reports the first difference. It is fed generated pictures and the sprites of the real
 * archive, while OtherForms supplies the files that TryDecode must turn down.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;
using Raylib_cs;

namespace Lanternwake.Desktop.Tests;

/// <summary>The game's own PNG decoding against Raylib's decoding and premultiplying, which it stands in for.</summary>
public class PremultipliedPngTests
{
    // The pixels Raylib makes of a PNG, premultiplied as the textures were before.
    private static unsafe byte[] RaylibsPixels(byte[] png)
    {
        var img = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.True(img.Data != null, "Raylib could not decode it");
            // Converting to four bytes a pixel comes first, so that the length read below is right
            // and both results have the same layout.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref img);
            return new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static unsafe byte[]? OwnPixels(byte[] png, out (int, int) size)
    {
        // The size must be set before the early return, and stays (0, 0) when the decoder declines
        // the file.
        size = default;
        if (!PremultipliedPng.TryDecode(png, out var img)) return null;
        try
        {
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, img.Format);
            size = (img.Width, img.Height);
            // ToArray copies the pixels to managed memory before the finally block frees the
            // native ones.
            return new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
        }
        finally { Raylib.UnloadImage(img); }
    }

    private static void AssertSameAsRaylib(byte[] png, int w, int h, string what)
    {
        var own = OwnPixels(png, out var size) ?? throw new Xunit.Sdk.XunitException($"{what}: not decoded");
        Assert.Equal((w, h), size);
        var raylib = RaylibsPixels(png);
        // The common prefix spans the whole array when all is equal. Otherwise its length is the
        // index of the first differing byte: at width 256, byte 1030 belongs to pixel 257, which
        // is (1, 1).
        int at = own.AsSpan().CommonPrefixLength(raylib);
        if (at < own.Length) Assert.Fail($"{what}: byte {at} (pixel {at / 4 % w}, {at / 4 / w}) is {own[at]}, Raylib made {raylib[at]}");
    }

    [Fact]
    public void Every_value_under_every_alpha_is_premultiplied_as_Raylib_does()
    {
        // One pixel for each (value, alpha): x is the value, y the alpha.
        var rgba = new byte[256 * 256 * 4];
        // Red runs up and green down along a row, and blue takes v * 7 wrapped at 256, so mixed-up
        // channels would show. The rows cycle through all five filters.
        for (int a = 0; a < 256; a++)
            for (int v = 0; v < 256; v++)
            {
                int i = (a * 256 + v) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)v, (byte)(255 - v), (byte)(v * 7), (byte)a);
            }
        AssertSameAsRaylib(Png(256, 256, rgba, y => y % 5), 256, 256, "all values");
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 7, 1)]     // one pixel a row: the filters' left neighbours are all outside
    [InlineData(37, 23, 1)]
    [InlineData(64, 40, 4)]   // the compressed stream cut over several chunks
    public void Noise_under_each_filter_decodes_as_Raylib_decodes_it(int w, int h, int idatChunks)
    {
        var rgba = new byte[w * h * 4];
        new Random(w * 100 + h).NextBytes(rgba);
        // Shifting the cycle by one each time puts each row under each of the five filters in
        // turn, including the first row, which has nothing above it.
        for (int filter = 0; filter < 5; filter++)
            AssertSameAsRaylib(Png(w, h, rgba, y => (y + filter) % 5, idatChunks: idatChunks), w, h, $"filters from {filter}");
    }

    [Fact]
    public void The_games_own_pictures_all_decode_as_Raylib_decodes_them()
    {
        // A missing archive fails the test instead of skipping it.
        var archive = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"))
            ?? throw new InvalidOperationException("no resources archive beside the tests");
        var sprites = archive.LoadAllAssets<Sprite>();
        // Without this an archive with no sprites would pass, as the loop would have nothing to
        // compare.
        Assert.NotEmpty(sprites);
        // Decoded on the pool's threads (as the game decodes them), the tests' time being what it is.
        Parallel.ForEach(sprites, s => AssertSameAsRaylib(s.texture.EncodedBytes!, s.texture.width, s.texture.height, s.texture.name));
    }

    public static TheoryData<string, byte[]> OtherForms()
    {
        // These 8 bytes serve as two RGBA pixels or as one pixel of four 16-bit channels, and the
        // first 6 as two RGB pixels.
        var pixel = new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 };
        var good = Png(2, 1, pixel, _ => 0);
        // Changes one byte in a copy, so the good file stays intact for the other cases. Offset 8
        // + 8 + 12 skips the signature and the IHDR length and tag, and lands on the interlace
        // byte.
        byte[] With(int at, byte value) { var b = (byte[])good.Clone(); b[at] = value; return b; }
        // Cutting 20 bytes removes the 12-byte IEND chunk, the IDAT checksum and the last 4 bytes
        // of compressed data. "Rows missing" declares two rows in the header but compresses only
        // one.
        return new()
        {
            { "RGB", Png(2, 1, pixel[..6], _ => 0, colorType: 2) },
            { "16 bits a channel", Png(1, 1, pixel, _ => 0, bitDepth: 16) },
            { "interlaced", With(8 + 8 + 12, 1) },
            { "not a PNG", "GIF89a not a png at all........................"u8.ToArray() },
            { "cut short", good[..(good.Length - 20)] },
            { "an unknown filter", Png(2, 1, pixel, _ => 9) },
            { "no pixel data", Png(2, 1, pixel, _ => 0, idatChunks: 0) },
            { "rows missing", Png(2, 2, pixel, _ => 0, rowsWritten: 1) },
        };
    }

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void Other_forms_and_broken_files_are_left_to_Raylib(string what, byte[] png)
    {
        // Only the return value counts here: false without an exception is how the decoder says
        // that it does not take the file.
        Assert.False(PremultipliedPng.TryDecode(png, out _), what);
    }

    // A PNG of the given form, each row under the filter asked for, its compressed rows in some IDAT chunks.
    private static byte[] Png(int w, int h, byte[] pixels, Func<int, int> filterOf, int colorType = 6, int bitDepth = 8,
        int idatChunks = 1, int? rowsWritten = null)
    {
        // Filters work on whole pixels, so bpp is the distance to the left neighbour in bytes: 4
        // for RGBA, 3 for RGB, 8 for RGBA with 16 bits a channel.
        int bpp = (colorType == 6 ? 4 : 3) * bitDepth / 8, stride = w * bpp;
        var raw = new MemoryStream();
        // The zlib stream writes its end when disposed, so raw is complete only after this block.
        // It has to stay open, as it is read afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var above = new byte[stride];
            for (int y = 0; y < (rowsWritten ?? h); y++)
            {
                var row = pixels.AsSpan(y * stride % pixels.Length, stride).ToArray();
                int filter = filterOf(y);
                z.WriteByte((byte)filter);
                // Filters refer to the unfiltered row above, so row is what gets kept for the next
                // turn, not the filtered bytes.
                z.Write(Filter(filter, row, above, bpp));
                above = row;
            }
        }
        var data = raw.ToArray();
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        Chunk(file, "IHDR", header);
        // The cuts are proportional and leave no gap: 10 bytes in 4 chunks are cut at 0, 2, 5, 7
        // and 10. With 0 chunks no IDAT is written at all.
        for (int i = 0; i < idatChunks; i++)
            Chunk(file, "IDAT", data[(data.Length * i / idatChunks)..(data.Length * (i + 1) / idatChunks)]);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static byte[] Filter(int filter, byte[] row, byte[] above, int bpp)
    {
        var f = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            // The neighbours come from the original pixels, which are what a decoder will have
            // restored by the time it reaches this byte.
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            // The difference wraps: 3 - 10 is stored as 249, and adding 10 gives 3 again. Filter 4
            // is the Paeth choice written out, with b - c, a - c and a + b - 2 * c as the
            // estimate's distances from a, b and c. An unknown filter number leaves the bytes as
            // they are.
            f[i] = (byte)(row[i] - filter switch
            {
                1 => a, 2 => b, 3 => (a + b) / 2,
                4 => Math.Abs(b - c) <= Math.Abs(a - c) && Math.Abs(b - c) <= Math.Abs(a + b - 2 * c) ? a : Math.Abs(a - c) <= Math.Abs(a + b - 2 * c) ? b : c,
                _ => 0,
            });
        }
        return f;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        // Tag and data are joined because the checksum runs over both, while the length stays
        // outside it.
        var typeAndData = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(typeAndData));
        file.Write(word);
    }
}
