using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG (the window's screenshots, pictures made in code): every row with
/// the "up" filter, one zlib stream at its fastest level. A screenshot is written in a few milliseconds,
/// where trying each filter on each row and a thorough deflate took tens; the file is somewhat larger.
/// </summary>
public static class PngEncoder
{
    private const byte UpFilter = 2;

    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int stride = checked(width * 4);
        if (rgba.Length < (long)stride * height) throw new ArgumentException($"{rgba.Length} bytes hold no {width}x{height} RGBA image", nameof(rgba));

        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;    // bits per channel
        header[9] = 6;    // RGBA
        header[10] = header[11] = header[12] = 0;   // deflate, adaptive filters, no interlace
        WriteChunk(output, "IHDR"u8, header);

        var data = new MemoryStream(stride * height / 4);
        using (var z = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[stride + 1];
            row[0] = UpFilter;
            for (int y = 0; y < height; y++)
            {
                var line = rgba.Slice(y * stride, stride);
                if (y == 0) line.CopyTo(row.AsSpan(1));
                else Up(line, rgba.Slice((y - 1) * stride, stride), row.AsSpan(1));
                z.Write(row);
            }
        }
        WriteChunk(output, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(output, "IEND"u8, []);
    }

    // Each byte less the one above it, modulo 256.
    private static void Up(ReadOnlySpan<byte> line, ReadOnlySpan<byte> above, Span<byte> into)
    {
        int i = 0;
        for (; i <= line.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            (new Vector<byte>(line[i..]) - new Vector<byte>(above[i..])).CopyTo(into[i..]);
        for (; i < line.Length; i++) into[i] = (byte)(line[i] - above[i]);
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
