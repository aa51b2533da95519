using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Decodes the PNG form the asset build writes (8-bit RGBA, not interlaced) straight into premultiplied
/// pixels, a row at a time: the picture's one buffer is all it holds, where Raylib's decoder holds the
/// inflated rows beside the pixels and its premultiplying another copy of them. The pixels are the ones
/// Raylib's decoding and <c>ImageAlphaPremultiply</c> make. Any other form is left to Raylib.
/// </summary>
public static class PremultipliedPng
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>False, with nothing held, for a file of another form, or broken.</summary>
    public static unsafe bool TryDecode(byte[] png, out RlImage image)
    {
        image = default;
        if (!TryReadChunks(png, out int width, out int height, out var idat)) return false;
        int stride = width * 4;
        var pixels = (byte*)MemAlloc((uint)(stride * height));
        if (pixels == null) return false;
        try
        {
            using var z = new ZLibStream(new SegmentStream(png, idat), CompressionMode.Decompress);
            var above = new byte[stride];
            var row = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                int filter = z.ReadByte();
                z.ReadExactly(row);
                if (!Unfilter(filter, row, above)) throw new InvalidDataException($"filter {filter}");
                Premultiply(row, new Span<byte>(pixels + (long)y * stride, stride));
                (above, row) = (row, above);
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            MemFree(pixels);
            return false;
        }
        image = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return true;
    }

    // The header's size and form, and where the compressed data lies (every IDAT chunk, in order).
    private static bool TryReadChunks(byte[] png, out int width, out int height, out List<(int Start, int Length)> idat)
    {
        width = height = 0;
        idat = new List<(int, int)>();
        if (png.Length < 8 + 25 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return false;
        for (int pos = 8; pos + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            if (length < 0 || length > png.Length - pos - 12) return false;
            var type = png.AsSpan(pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (pos == 8)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // 8 bits a channel, RGBA, deflate, adaptive filters, not interlaced
                if (width <= 0 || height <= 0 || (long)width * height > int.MaxValue / 4) return false;
                if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0) return false;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Add((pos + 8, length));
            else if (type.SequenceEqual("IEND"u8)) return idat.Count > 0;
            pos += 12 + length;
        }
        return false;
    }

    // A row of 4-byte pixels back from its filter, given the row above (zeros above the first).
    private static unsafe bool Unfilter(int filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int bpp = 4;
        switch (filter)
        {
            case 0: return true;
            case 1:
                fixed (byte* r = row)
                    for (int i = bpp; i < row.Length; i++) r[i] += r[i - bpp];
                return true;
            case 2:
                int v = 0;
                for (; v <= row.Length - Vector<byte>.Count; v += Vector<byte>.Count)
                    (new Vector<byte>(row[v..]) + new Vector<byte>(above[v..])).CopyTo(row[v..]);
                for (; v < row.Length; v++) row[v] += above[v];
                return true;
            case 3:
                fixed (byte* r = row, u = above)
                {
                    for (int i = 0; i < bpp; i++) r[i] += (byte)(u[i] >> 1);
                    for (int i = bpp; i < row.Length; i++) r[i] += (byte)((r[i - bpp] + u[i]) >> 1);
                }
                return true;
            case 4:
                fixed (byte* r = row, u = above)
                {
                    for (int i = 0; i < bpp; i++) r[i] += u[i];
                    for (int i = bpp; i < row.Length; i++) r[i] += Paeth(r[i - bpp], u[i], u[i - bpp]);
                }
                return true;
            default: return false;
        }
    }

    private static byte Paeth(int a, int b, int c)
    {
        int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    // As Raylib premultiplies: each channel times alpha/255 in single precision, truncated.
    private static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> into)
    {
        var from = MemoryMarshal.Cast<byte, uint>(rgba);
        var to = MemoryMarshal.Cast<byte, uint>(into);
        for (int i = 0; i < from.Length; i++)
        {
            uint px = from[i];
            uint a = BitConverter.IsLittleEndian ? px >> 24 : px & 0xFF;
            if (a == 255) to[i] = px;
            else if (a == 0) to[i] = 0;
            else
            {
                float alpha = a / 255.0f;
                int o = i * 4;
                into[o] = (byte)(rgba[o] * alpha);
                into[o + 1] = (byte)(rgba[o + 1] * alpha);
                into[o + 2] = (byte)(rgba[o + 2] * alpha);
                into[o + 3] = (byte)a;
            }
        }
    }

    // The IDAT chunks' data read one after the other as one stream.
    private sealed class SegmentStream(byte[] bytes, List<(int Start, int Length)> segments) : Stream
    {
        private int _segment, _offset;

        public override int Read(Span<byte> buffer)
        {
            while (_segment < segments.Count)
            {
                var (start, length) = segments[_segment];
                int n = Math.Min(buffer.Length, length - _offset);
                if (n > 0)
                {
                    bytes.AsSpan(start + _offset, n).CopyTo(buffer);
                    _offset += n;
                    return n;
                }
                if (buffer.IsEmpty) return 0;
                _segment++;
                _offset = 0;
            }
            return 0;
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
