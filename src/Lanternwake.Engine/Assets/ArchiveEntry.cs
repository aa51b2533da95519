namespace Lanternwake.Engine;

/// <summary>One entry of an archive as a loader sees it: its bytes are inflated (and checked) only
/// when asked for, once for this load; a loader that needs only the start, or the bytes later, asks for that.</summary>
internal sealed class ArchiveEntry
{
    private readonly AssetArchive _archive;
    private readonly ArchiveFile.Entry _entry;
    private byte[]? _bytes;
    private bool _read;

    internal ArchiveEntry(AssetArchive archive, ArchiveFile.Entry entry) { _archive = archive; _entry = entry; }

    /// <summary>The source file the builder made it from, when the archive names it.</summary>
    public string? Source => _entry.Source;

    /// <summary>The inflated size.</summary>
    public long Length => _entry.Zip.Length;

    /// <summary>The whole entry, inflated and checked; null when damaged (logged).</summary>
    public byte[]? Bytes
    {
        get
        {
            if (!_read) { _bytes = _archive.Inflate(_entry); _read = true; }
            return _bytes;
        }
    }

    /// <summary>Up to <paramref name="count"/> bytes from the start, unchecked (the whole is checked when read).</summary>
    public byte[] Head(int count) => _archive.InflateHead(_entry, count);

    /// <summary>Reads the whole entry each time it is called, for assets that keep no copy.</summary>
    public Func<byte[]?> Reader()
    {
        var archive = _archive;
        var entry = _entry;
        return () => archive.Inflate(entry);
    }
}
