/*
 * Decodes a PNG in managed code, so that tests can look at single pixels without Raylib. Read
 * gathers the IDAT chunks into one compressed stream, inflates it, and undoes the row filters from
 * top to bottom, as each row may depend on the one above. The result is kept as RGBA whatever the
 * file held, and the indexer reads from it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lanternwake.Desktop.Tests;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what the screenshots are) into pixels.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]); }
    }

    public static PngImage Read(byte[] file)
    {
        if (file.Length < 8 || BinaryPrimitives.ReadUInt64BigEndian(file) != 0x89504E470D0A1A0AUL) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, type = 0;
        var idat = new MemoryStream();
        // Chunks other than the three named here are stepped over by their length.
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var tag = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var body = file.AsSpan(pos + 8, len);
            if (tag == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                type = body[9];
                // Colour type 2 is RGB and 6 is RGBA. The decoding below relies on whole bytes per
                // channel and on rows stored in order.
                if (body[8] != 8 || type is not (2 or 6) || body[12] != 0) throw new InvalidDataException("only 8-bit RGB(A), not interlaced");
            }
            else if (tag == "IDAT") idat.Write(body);
            else if (tag == "IEND") break;
            pos += 12 + len;
        }
        int bpp = type == 6 ? 4 : 3, stride = w * bpp;
        var raw = new MemoryStream();
        // The IDAT chunks are pieces of one zlib stream, so they can be inflated only once joined.
        using (var z = new ZLibStream(new MemoryStream(idat.ToArray()), CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        // The row above the first counts as zeros, which a new array already holds.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row is stored as one filter byte and then its pixels, hence the step of stride
            // + 1.
            int filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Row cur is decoded in place from left to right, so cur[i - bpp] is already a
                // final value. Neighbours left of the row count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // The sum wraps at 256 as PNG filters require: 250 + 10 gives 4.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                rgba[o] = cur[x * bpp]; rgba[o + 1] = cur[x * bpp + 1]; rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 15 the estimate is 15, so c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
