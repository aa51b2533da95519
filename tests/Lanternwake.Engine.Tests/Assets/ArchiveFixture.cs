/*
 * Builds zip archives and PNG starts in memory for the archive tests, and records log lines for
 * them to search. Zip takes path and content pairs and keeps their order, which the tests on
 * archive order and repeated names depend on. A LogCapture hears only what is logged between its
 * creation and its disposal, so it is created before the code under test runs.
 */
using System.IO.Compression;
using System.Text;

namespace Lanternwake.Engine.Tests.Assets;

/// <summary>Small archives made in memory, and a log listener.</summary>
internal static class ArchiveFixture
{
    public static byte[] Zip(params (string path, byte[] bytes)[] entries) => Zip(CompressionLevel.Optimal, entries);

    public static byte[] Zip(CompressionLevel level, params (string path, byte[] bytes)[] entries)
    {
        var ms = new MemoryStream();
        // The archive must be disposed before ToArray, since the zip's directory is written then;
        // leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
            {
                using var s = zip.CreateEntry(path, level).Open();
                s.Write(bytes);
            }
        return ms.ToArray();
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>The start of a PNG file: signature and header chunk, enough for its size.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // 8 bytes of signature and 25 of header chunk: length, type, 13 of data and a checksum.
        // Width sits at 16 and height at 20; the bytes after them stay zero.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>Collects the log lines written while it lives.</summary>
    public sealed class LogCapture : IDisposable
    {
        private readonly List<(LogLevel, string)> _lines = new();
        /// <summary>
        /// Kept in a field so that Dispose removes the very delegate that was added.
        /// </summary>
        private readonly Action<LogLevel, string> _handler;
        public LogCapture() { _handler = (l, t) => { lock (_lines) _lines.Add((l, t)); }; Log.Written += _handler; }
        public bool Has(LogLevel level, string part) { lock (_lines) return _lines.Any(x => x.Item1 == level && x.Item2.Contains(part)); }
        public void Dispose() => Log.Written -= _handler;
    }
}
