using System.IO.Compression;

namespace Lanternwake.Engine;

/// <summary>
/// An asset archive: a zip file whose entries are "kind/name.ext". Assets are found by kind and
/// name (names are unique within a kind), decoded on first use and then kept, so the same name
/// always gives the same object. The format is described in docs/ASSETS.md.
/// </summary>
public sealed class AssetArchive
{
    private sealed record Entry(string Kind, string Name, string Path, byte[] Bytes, string? Source);

    private readonly List<Entry> _entries = new();
    private readonly Dictionary<(string kind, string name), Entry> _byName = new();
    private readonly Dictionary<(Type type, string kind, string name), object?> _loaded = new();
    private Dictionary<string, Vector2>? _spriteSizes;

    /// <summary>The entry listing every sprite's size ("name\twidth\theight" lines), written by the asset build.</summary>
    public const string SpriteSizesKind = "meta", SpriteSizesName = "sprite_sizes";

    public string name { get; }

    private AssetArchive(string name) { this.name = name; }

    /// <summary>Opens an archive file. A missing or unreadable file logs why and gives null.
    /// With a runtime on this thread the archive joins that run's open archives.</summary>
    public static AssetArchive? LoadFromFile(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Asset archive '{name}' could not be opened from {path}: {e.Message}");
            return null;
        }
        return LoadFromMemory(name, data, path);
    }

    /// <summary>Opens an archive from its bytes; a broken one logs why and gives null.</summary>
    public static AssetArchive? LoadFromMemory(string name, byte[] data, string? origin = null)
    {
        var archive = new AssetArchive(name);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            foreach (var e in zip.Entries) archive.Add(e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            Log.Error($"Asset archive '{name}' is broken ({origin ?? "memory"}): {e.Message}");
            return null;
        }
        if (Runtime.HasCurrent) OpenArchives.Of(Runtime.Current).Add(archive);
        return archive;
    }

    private void Add(ZipArchiveEntry e)
    {
        if (e.FullName.EndsWith('/')) return;   // a folder
        int slash = e.FullName.IndexOf('/');
        string file = slash < 0 ? "" : e.FullName[(slash + 1)..];
        int dot = file.LastIndexOf('.');
        string assetName = dot > 0 ? file[..dot] : file;
        if (slash <= 0 || assetName.Length == 0 || file.Contains('/'))
        {
            Log.Warning($"Asset archive '{name}': entry '{e.FullName}' is not kind/name.ext; skipped");
            return;
        }
        var kind = e.FullName[..slash];
        using var s = e.Open();
        var bytes = new byte[e.Length];
        s.ReadExactly(bytes);
        if (s.ReadByte() >= 0 || Crc32.Of(bytes) != e.Crc32)
            throw new InvalidDataException($"entry '{e.FullName}' is damaged");
        var entry = new Entry(kind, assetName, e.FullName, bytes, string.IsNullOrEmpty(e.Comment) ? null : e.Comment);
        if (!_byName.TryAdd((kind, assetName), entry))
        {
            Log.Warning($"Asset archive '{name}': '{e.FullName}' repeats the name '{assetName}' of kind '{kind}'; the first one is kept");
            return;
        }
        _entries.Add(entry);
    }

    /// <summary>Adds a loader for a type of its own: entries of <paramref name="kind"/> become a T
    /// through <paramref name="load"/> (name, bytes), which returns null for bytes it cannot use.</summary>
    public static void RegisterLoader<T>(string kind, Func<string, byte[], T?> load) where T : class =>
        AssetLoaders.Add<T>(kind, (_, n, b, _) => load(n, b));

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
    public string[] GetAllAssetNames() => _entries.Select(e => e.Path).ToArray();

    /// <summary>The asset names of one kind, in archive order.</summary>
    public string[] GetNames(string kind) => _entries.Where(e => e.Kind == kind).Select(e => e.Name).ToArray();

    public bool Contains(string kind, string name) => _byName.ContainsKey((kind, name));

    /// <summary>The stored bytes of an entry, undecoded; null when absent.</summary>
    public byte[]? GetBytes(string kind, string name) => _byName.GetValueOrDefault((kind, name))?.Bytes;

    /// <summary>A sprite's size in design units without decoding it: from the archive's list of sprite
    /// sizes, else from its picture's header. Null when the archive has no such sprite.</summary>
    public Vector2? GetSpriteSize(string spriteName)
    {
        if (!_byName.TryGetValue(("sprite", spriteName), out var entry)) return null;
        _spriteSizes ??= ReadSpriteSizes();
        if (_spriteSizes.TryGetValue(spriteName, out var size)) return size;
        return Texture2D.TryReadPngSize(entry.Bytes, out int w, out int h) ? new Vector2(w, h) : null;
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
        _entries.Where(e => e.Kind == kind).Select(e => Load<T>(l, kind, e.Name)).OfType<T>().ToArray();

    private T? Load<T>(AssetLoaders.Loader l, string kind, string assetName) where T : class
    {
        var key = (typeof(T), kind, assetName);
        if (_loaded.TryGetValue(key, out var done)) return done as T;
        if (!_byName.TryGetValue((kind, assetName), out var entry)) return null;
        object? made;
        try
        {
            made = l.Load(this, assetName, entry.Bytes, entry.Source);
        }
        catch (Exception e)
        {
            Log.Error($"Asset archive '{name}': '{entry.Path}' could not be loaded as {typeof(T).Name}: {e.Message}");
            made = null;
        }
        _loaded[key] = made;
        return made as T;
    }

    private AssetLoaders.Loader? Loader<T>()
    {
        var l = AssetLoaders.For(typeof(T));
        if (l is null) Log.Error($"Asset archive '{name}': no loader for assets of type {typeof(T).Name}");
        return l;
    }

    public override string ToString() => $"AssetArchive {name} ({_entries.Count} assets)";
}
