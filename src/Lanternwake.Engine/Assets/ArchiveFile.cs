using System.Collections.Concurrent;
using System.IO.Compression;
using System.IO.Hashing;

namespace Lanternwake.Engine;

/// <summary>
/// An opened archive file: its directory, read once, and the inflating of one entry at a time, each
/// checked against its checksum when asked for. Immutable apart from the read position, which a lock
/// guards, so runs in one process share it (<see cref="Open"/>).
/// </summary>
internal sealed class ArchiveFile
{
    internal sealed record Entry(string Kind, string Name, string Path, string? Source, ZipArchiveEntry Zip);

    private readonly ZipArchive _zip;
    private readonly object _read = new();

    public IReadOnlyList<Entry> Entries { get; }
    public IReadOnlyDictionary<(string kind, string name), Entry> ByName { get; }
    /// <summary>Entries that are not "kind/name.ext", or repeat a name, with why.</summary>
    public IReadOnlyList<string> Skipped { get; }

    private ArchiveFile(ZipArchive zip)
    {
        _zip = zip;
        var entries = new List<Entry>();
        var byName = new Dictionary<(string, string), Entry>();
        var skipped = new List<string>();
        foreach (var e in zip.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;   // a folder
            int slash = e.FullName.IndexOf('/');
            string file = slash < 0 ? "" : e.FullName[(slash + 1)..];
            int dot = file.LastIndexOf('.');
            string assetName = dot > 0 ? file[..dot] : file;
            if (slash <= 0 || assetName.Length == 0 || file.Contains('/'))
            {
                skipped.Add($"entry '{e.FullName}' is not kind/name.ext; skipped");
                continue;
            }
            var entry = new Entry(e.FullName[..slash], assetName, e.FullName, string.IsNullOrEmpty(e.Comment) ? null : e.Comment, e);
            if (!byName.TryAdd((entry.Kind, assetName), entry))
            {
                skipped.Add($"'{e.FullName}' repeats the name '{assetName}' of kind '{entry.Kind}'; the first one is kept");
                continue;
            }
            entries.Add(entry);
        }
        Entries = entries;
        ByName = byName;
        Skipped = skipped;
    }

    /// <summary>Reads the directory of a zip held in a stream (kept open); throws
    /// <see cref="InvalidDataException"/> for a broken one.</summary>
    public static ArchiveFile Read(Stream stream)
    {
        try { return new ArchiveFile(new ZipArchive(stream, ZipArchiveMode.Read)); }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    // Opened files by path, size and time of writing: a rebuilt file is opened anew.
    private static readonly ConcurrentDictionary<(string path, long length, DateTime written), Lazy<ArchiveFile>> Shared = new();

    /// <summary>The archive file at a path, opened once for the process while it stays unchanged.
    /// Throws IOException or UnauthorizedAccessException when it cannot be read, InvalidDataException when broken.</summary>
    public static ArchiveFile Open(string path)
    {
        var info = new FileInfo(Path.GetFullPath(path));
        if (!info.Exists) throw new FileNotFoundException("no such file", info.FullName);
        var key = (info.FullName, info.Length, info.LastWriteTimeUtc);
        var lazy = Shared.GetOrAdd(key, k => new Lazy<ArchiveFile>(() =>
            Read(new FileStream(k.path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16))));
        try { return lazy.Value; }
        catch
        {
            Shared.TryRemove(KeyValuePair.Create(key, lazy));   // a failure is not kept: the next open tries again
            throw;
        }
    }

    // Entries being read ahead on a worker (whole: count -1), each taken by the first read of it.
    private readonly ConcurrentDictionary<Entry, (int count, Task<byte[]> bytes)> _ahead = new();

    /// <summary>Reads the entries on this (worker) thread, in order, for the next read of each as
    /// wanted (<paramref name="headOf"/>: the head's length for <see cref="InflateHead"/>, null for the
    /// whole, <see cref="Inflate"/>), which then waits for it rather than reading again; a damaged
    /// entry's error is thrown to that read. <paramref name="then"/> is given each entry read (bytes
    /// not to be changed), once all are.</summary>
    public void ReadAhead(IReadOnlyList<Entry> entries, Func<Entry, int?> headOf, Action<Entry, byte[]>? then = null)
    {
        var pending = new List<(Entry entry, int count, TaskCompletionSource<byte[]> done)>();
        foreach (var entry in entries)
        {
            int count = headOf(entry) ?? -1;
            var done = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_ahead.TryAdd(entry, (count, done.Task))) pending.Add((entry, count, done));
        }
        foreach (var (entry, count, done) in pending)
        {
            try { done.SetResult(count < 0 ? ReadWhole(entry) : ReadHead(entry, count)); }
            catch (Exception e) { done.SetException(e); }   // thrown to the read that takes it, as a read of its own would
        }
        if (then is null) return;
        foreach (var (entry, _, done) in pending)
            if (done.Task.IsCompletedSuccessfully) then(entry, done.Task.Result);
    }

    // What was read ahead of the entry, when it was read as this read wants it (the whole: count -1).
    private byte[]? TakeAhead(Entry entry, int count)
    {
        if (!_ahead.TryGetValue(entry, out var ahead) || ahead.count != count) return null;
        if (!_ahead.TryRemove(KeyValuePair.Create(entry, ahead))) return null;
        return ahead.bytes.GetAwaiter().GetResult();
    }

    /// <summary>The entry's bytes, inflated; throws <see cref="InvalidDataException"/> naming why when
    /// the entry is damaged (its data does not inflate, is not its stated size, or fails its checksum).</summary>
    public byte[] Inflate(Entry entry) => TakeAhead(entry, -1) ?? ReadWhole(entry);

    /// <summary>Up to <paramref name="count"/> bytes from the entry's start, unchecked; throws
    /// <see cref="InvalidDataException"/> when they do not inflate.</summary>
    public byte[] InflateHead(Entry entry, int count) => TakeAhead(entry, count) ?? ReadHead(entry, count);

    private byte[] ReadWhole(Entry entry)
    {
        var e = entry.Zip;
        if (e.Length > Array.MaxLength) throw new InvalidDataException($"its stated size {e.Length} is too large");
        var bytes = new byte[e.Length];
        lock (_read)
        {
            try
            {
                using var s = e.Open();
                s.ReadExactly(bytes);
                if (s.ReadByte() >= 0) throw new InvalidDataException("it is longer than its stated size");
            }
            catch (EndOfStreamException) { throw new InvalidDataException("it is shorter than its stated size"); }
            catch (Exception ex) when (ex is IOException or NotSupportedException) { throw new InvalidDataException(ex.Message); }
        }
        if (Crc32.HashToUInt32(bytes) != e.Crc32) throw new InvalidDataException("its checksum does not match");
        return bytes;
    }

    private byte[] ReadHead(Entry entry, int count)
    {
        var bytes = new byte[(int)Math.Min(count, entry.Zip.Length)];
        lock (_read)
        {
            try
            {
                using var s = entry.Zip.Open();
                s.ReadExactly(bytes);
            }
            catch (EndOfStreamException) { throw new InvalidDataException("it is shorter than its stated size"); }
            catch (Exception ex) when (ex is IOException or NotSupportedException) { throw new InvalidDataException(ex.Message); }
        }
        return bytes;
    }
}
