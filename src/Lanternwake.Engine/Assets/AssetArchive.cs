namespace Lanternwake.Engine;

/// <summary>
/// An asset archive: a zip file whose entries are "kind/name.ext". Opening reads its directory only;
/// an entry is inflated and checked when its asset is first asked for, decoded, and the asset kept
/// (not its bytes), so the same name always gives the same object. A damaged entry is logged by name
/// and gives null; the others stay readable. The format is described in docs/ASSETS.md.
/// </summary>
public sealed class AssetArchive
{
    private readonly ArchiveFile _file;
    private readonly Dictionary<(Type type, string kind, string name), object?> _loaded = new();
    private Dictionary<string, Vector2>? _spriteSizes;

    /// <summary>The entry listing every sprite's size ("name\twidth\theight" lines), written by the asset build.</summary>
    public const string SpriteSizesKind = "meta", SpriteSizesName = "sprite_sizes";

    public string name { get; }

    private AssetArchive(string name, ArchiveFile file)
    {
        this.name = name;
        _file = file;
        foreach (var why in file.Skipped) Log.Warning($"Asset archive '{name}': {why}");
        if (Runtime.HasCurrent) OpenArchives.Of(Runtime.Current).Add(this);
    }

    /// <summary>Opens an archive file. A missing, unreadable or broken file logs which and why and gives null.
    /// With a runtime on this thread the archive joins that run's open archives.</summary>
    public static AssetArchive? LoadFromFile(string path) => LoadFromFile(path, out _);

    /// <summary>As <see cref="LoadFromFile(string)"/>, with what was wrong when it gives null.</summary>
    public static AssetArchive? LoadFromFile(string path, out ArchiveProblem problem)
    {
        var name = System.IO.Path.GetFileName(path);
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            problem = ArchiveProblem.None;
            return new AssetArchive(name, ArchiveFile.Open(path));
        }
        catch (FileNotFoundException)
        {
            problem = ArchiveProblem.Missing;
            Log.Error($"Asset archive '{name}' is missing: there is no file {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = ArchiveProblem.Unreadable;
            Log.Error($"Asset archive '{name}' could not be opened from {full}: {e.Message}");
        }
        catch (InvalidDataException e)
        {
            problem = ArchiveProblem.Broken;
            Log.Error($"Asset archive '{name}' is broken ({full}): {e.Message}");
        }
        return null;
    }

    /// <summary>Opens the archive file on a worker thread and reads there the entries <paramref name="wanted"/>
    /// (kind, name) picks, as far as their loaders first read them, so that a later
    /// <see cref="LoadFromFile(string, out ArchiveProblem)"/> and its first loads find the work done,
    /// or under way and wait for it. <paramref name="then"/> (kind, name, bytes read) runs on the
    /// worker once they are read, for work of its own on them. Thread-safe; nothing is logged here: a
    /// file that cannot be opened is reported by the open that follows.</summary>
    public static Task ReadAhead(string path, Func<string, string, bool> wanted, Action<string, string, byte[]>? then = null) => Task.Run(() =>
    {
        ArchiveFile file;
        try { file = ArchiveFile.Open(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return; }
        file.ReadAhead(file.Entries.Where(e => wanted(e.Kind, e.Name)).ToList(), e => AssetLoaders.FirstRead(e.Kind),
            then is null ? null : (e, bytes) => then(e.Kind, e.Name, bytes));
    });

    /// <summary>Opens an archive from its bytes; a broken one logs why and gives null.</summary>
    public static AssetArchive? LoadFromMemory(string name, byte[] data, string? origin = null)
    {
        try
        {
            return new AssetArchive(name, ArchiveFile.Read(new MemoryStream(data, writable: false)));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Asset archive '{name}' is broken ({origin ?? "memory"}): {e.Message}");
            return null;
        }
    }

    /// <summary>Adds a loader for a type of its own: entries of <paramref name="kind"/> become a T
    /// through <paramref name="load"/> (name, bytes), which returns null for bytes it cannot use.</summary>
    public static void RegisterLoader<T>(string kind, Func<string, byte[], T?> load) where T : class =>
        AssetLoaders.Add<T>(kind, (_, n, e) => e.Bytes is { } b ? load(n, b) : null);

    /// <summary>The asset of type T by name, in the kind that T is stored as; null when absent.</summary>
    public T? LoadAsset<T>(string name) where T : class =>
        Loader<T>() is { } l ? Load<T>(l, l.Kind, name) : null;

    /// <summary>The asset of type T by name from the entries of <paramref name="kind"/>
    /// (for instance the scene files, kind "scene", as <see cref="TextAsset"/>).</summary>
    public T? LoadAsset<T>(string name, string kind) where T : class =>
        Loader<T>() is { } l ? Load<T>(l, kind, name) : null;

    /// <summary>Every asset of type T, in archive order; entries that fail to load are left out.</summary>
    public T[] LoadAllAssets<T>() where T : class =>
        Loader<T>() is { } l ? LoadAll<T>(l, l.Kind) : Array.Empty<T>();

    public T[] LoadAllAssets<T>(string kind) where T : class =>
        Loader<T>() is { } l ? LoadAll<T>(l, kind) : Array.Empty<T>();

    /// <summary>The entry paths ("kind/name.ext"), in archive order.</summary>
    public string[] GetAllAssetNames() => _file.Entries.Select(e => e.Path).ToArray();

    /// <summary>The asset names of one kind, in archive order.</summary>
    public string[] GetNames(string kind) => _file.Entries.Where(e => e.Kind == kind).Select(e => e.Name).ToArray();

    public bool Contains(string kind, string name) => _file.ByName.ContainsKey((kind, name));

    /// <summary>The stored bytes of an entry, undecoded, inflated anew for each call; null when absent
    /// or damaged (logged).</summary>
    public byte[]? GetBytes(string kind, string name) =>
        _file.ByName.TryGetValue((kind, name), out var entry) ? Inflate(entry) : null;

    /// <summary>A sprite's size in design units without decoding it: from the archive's list of sprite
    /// sizes, else from its picture's header. Null when the archive has no such sprite.</summary>
    public Vector2? GetSpriteSize(string spriteName)
    {
        if (!_file.ByName.TryGetValue(("sprite", spriteName), out var entry)) return null;
        _spriteSizes ??= ReadSpriteSizes();
        if (_spriteSizes.TryGetValue(spriteName, out var size)) return size;
        return Texture2D.TryReadPngSize(InflateHead(entry, 24), out int w, out int h) ? new Vector2(w, h) : null;
    }

    private Dictionary<string, Vector2> ReadSpriteSizes()
    {
        var sizes = new Dictionary<string, Vector2>(StringComparer.Ordinal);
        if (GetBytes(SpriteSizesKind, SpriteSizesName) is not { } bytes) return sizes;
        foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var cells = line.TrimEnd('\r').Split('\t');
            if (cells.Length == 3 && int.TryParse(cells[1], out int w) && int.TryParse(cells[2], out int h) && w > 0 && h > 0)
                sizes[cells[0]] = new Vector2(w, h);
            else if (line.Length > 0)
                Log.Warning($"Asset archive '{name}': '{SpriteSizesKind}/{SpriteSizesName}' has a line that is no sprite size: '{line}'");
        }
        return sizes;
    }

    /// <summary>The archives this run has opened, in opening order.</summary>
    public static IReadOnlyList<AssetArchive> GetAllLoadedAssetArchives() => OpenArchives.Of(Runtime.Current).All;

    private T[] LoadAll<T>(AssetLoaders.Loader l, string kind) where T : class =>
        _file.Entries.Where(e => e.Kind == kind).Select(e => Load<T>(l, kind, e.Name)).OfType<T>().ToArray();

    private T? Load<T>(AssetLoaders.Loader l, string kind, string assetName) where T : class
    {
        var key = (typeof(T), kind, assetName);
        if (_loaded.TryGetValue(key, out var done)) return done as T;
        if (!_file.ByName.TryGetValue((kind, assetName), out var entry)) return null;
        object? made = null;
        try
        {
            made = l.Load(this, assetName, new ArchiveEntry(this, entry));
        }
        catch (Exception e)
        {
            Log.Error($"Asset archive '{name}': '{entry.Path}' could not be loaded as {typeof(T).Name}: {e.Message}");
        }
        _loaded[key] = made;
        return made as T;
    }

    /// <summary>The first bytes of an entry; none when it is damaged (logged).</summary>
    internal byte[] InflateHead(ArchiveFile.Entry entry, int count)
    {
        try
        {
            return _file.InflateHead(entry, count);
        }
        catch (InvalidDataException e)
        {
            LogDamaged(entry, e);
            return Array.Empty<byte>();
        }
    }

    internal byte[]? Inflate(ArchiveFile.Entry entry)
    {
        try
        {
            return _file.Inflate(entry);
        }
        catch (InvalidDataException e)
        {
            LogDamaged(entry, e);
            return null;
        }
    }

    private void LogDamaged(ArchiveFile.Entry entry, InvalidDataException e) =>
        Log.Error($"Asset archive '{name}': entry '{entry.Path}' is damaged ({e.Message}); it is left out, the rest of the archive is read");

    private AssetLoaders.Loader? Loader<T>()
    {
        var l = AssetLoaders.For(typeof(T));
        if (l is null) Log.Error($"Asset archive '{name}': no loader for assets of type {typeof(T).Name}");
        return l;
    }

    public override string ToString() => $"AssetArchive {name} ({_file.Entries.Count} assets)";
}

/// <summary>Why an archive file could not be opened.</summary>
public enum ArchiveProblem { None, Missing, Unreadable, Broken }
