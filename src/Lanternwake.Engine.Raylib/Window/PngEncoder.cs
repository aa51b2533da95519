using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Lanternwake.Engine.Raylib;

/// <summary>
/// Writes 8-bit RGBA pixels as a PNG (the window's screenshots, pictures made in code), a row at a time
/// from the top: every row with the "up" filter, one zlib stream at its fastest level, sent out in IDAT
/// chunks as it fills, so that neither the picture nor its compressed form is ever held whole. A
/// screenshot is written in a few milliseconds, where trying each filter on each row and a thorough
/// deflate took tens; the file is somewhat larger.
/// </summary>
public sealed class PngEncoder : IDisposable
{
    private const byte UpFilter = 2;
    private const int ChunkSize = 1 << 16;

    private readonly Stream _output;
    private readonly IdatChunks _idat;
    private readonly ZLibStream _z;
    private readonly byte[] _row, _above;
    private readonly int _height;
    private int _rows;

    /// <summary>Writes a whole picture, rows from the top, 4 bytes a pixel.</summary>
    public static void Write(Stream output, ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int stride = checked(width * 4);
        if (rgba.Length < (long)stride * height) throw new ArgumentException($"{rgba.Length} bytes hold no {width}x{height} RGBA image", nameof(rgba));
        using var png = new PngEncoder(output, width, height);
        for (int y = 0; y < height; y++) png.WriteRow(rgba.Slice(y * stride, stride));
        png.Finish();
    }

    /// <summary>Starts a picture: its header is written at once, its rows by <see cref="WriteRow"/>.</summary>
    public PngEncoder(Stream output, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        int stride = checked(width * 4);
        _output = output;
        _height = height;
        _row = new byte[stride + 1];
        _row[0] = UpFilter;
        _above = new byte[stride];   // the row above the first is taken as zeros

        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;    // bits per channel
        header[9] = 6;    // RGBA
        header[10] = header[11] = header[12] = 0;   // deflate, adaptive filters, no interlace
        WriteChunk(output, "IHDR"u8, header);
        _idat = new IdatChunks(output);
        _z = new ZLibStream(_idat, CompressionLevel.Fastest, leaveOpen: true);
    }

    /// <summary>The next row down, <c>width</c> × 4 bytes.</summary>
    public void WriteRow(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != _above.Length) throw new ArgumentException($"a row of this picture is {_above.Length} bytes, not {rgba.Length}", nameof(rgba));
        if (_rows == _height) throw new InvalidOperationException($"the picture's {_height} rows are all written");
        Up(rgba, _above, _row.AsSpan(1));
        _z.Write(_row);
        rgba.CopyTo(_above);
        _rows++;
    }

    /// <summary>Ends the picture once all its rows are written.</summary>
    public void Finish()
    {
        if (_rows != _height) throw new InvalidOperationException($"{_rows} of the picture's {_height} rows are written");
        _z.Dispose();
        _idat.End();
        WriteChunk(_output, "IEND"u8, []);
    }

    public void Dispose() => _z.Dispose();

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

    // The compressed stream, an IDAT chunk each time ChunkSize bytes of it have come.
    private sealed class IdatChunks(Stream output) : Stream
    {
        private readonly byte[] _buffer = new byte[ChunkSize];
        private int _used;

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (!data.IsEmpty)
            {
                int n = Math.Min(data.Length, _buffer.Length - _used);
                data[..n].CopyTo(_buffer.AsSpan(_used));
                _used += n;
                data = data[n..];
                if (_used == _buffer.Length) End();
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        /// <summary>Writes what has come since the last chunk as one.</summary>
        public void End()
        {
            if (_used == 0) return;
            WriteChunk(output, "IDAT"u8, _buffer.AsSpan(0, _used));
            _used = 0;
        }

        public override void Flush() { }   // chunks are cut by size, not by the compressor's flushes
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
