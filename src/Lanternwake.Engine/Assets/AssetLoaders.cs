namespace Lanternwake.Engine;

/// <summary>
/// Which entry kind of an archive holds assets of a type, and how its bytes become one.
/// The built-in kinds are "text" (<see cref="TextAsset"/>), "sprite" (<see cref="Sprite"/> and its
/// <see cref="Texture2D"/>), "sound" (<see cref="AudioClip"/>) and "bytes" (raw <c>byte[]</c>);
/// other modules add their own.
/// </summary>
internal static class AssetLoaders
{
    /// <summary>How one type is loaded: from the archive, the asset's name and its entry, whose bytes
    /// are inflated only if the loader asks for them.</summary>
    internal sealed record Loader(string Kind, Func<AssetArchive, string, ArchiveEntry, object?> Load);

    private static readonly Dictionary<Type, Loader> ByType = new();

    static AssetLoaders()
    {
        Add<TextAsset>("text", static (_, name, e) => e.Bytes is { } b ? new TextAsset(name, b, e.Source) : null);
        // A clip's format is read from its start; its samples are read when the sound device takes it.
        Add<AudioClip>(AudioClip.ArchiveKind, static (_, name, e) => AudioClip.FromWavHead(name, e.Head(AudioClip.HeadBytes), e.Length, e.Reader()));
        Add<byte[]>("bytes", static (_, _, e) => e.Bytes);
        Add<Texture2D>("sprite", static (archive, name, e) => e.Bytes is { } b ? LoadTexture(archive, name, b) : null);
        Add<Sprite>("sprite", static (archive, name, _) =>
            archive.LoadAsset<Texture2D>(name) is { } tex ? new Sprite(name, tex) : null);
    }

    /// <summary>How much of an entry of this kind its loader reads first: the length of the head, or
    /// null for the whole entry.</summary>
    internal static int? FirstRead(string kind) => kind == AudioClip.ArchiveKind ? AudioClip.HeadBytes : null;

    internal static void Add<T>(string kind, Func<AssetArchive, string, ArchiveEntry, object?> load) where T : class
    {
        if (string.IsNullOrWhiteSpace(kind) || kind.Contains('/'))
            throw new ArgumentException($"bad asset kind '{kind}'", nameof(kind));
        lock (ByType) ByType[typeof(T)] = new Loader(kind, load);
    }

    internal static Loader? For(Type type)
    {
        lock (ByType) return ByType.GetValueOrDefault(type);
    }

    private static Texture2D? LoadTexture(AssetArchive archive, string name, byte[] png)
    {
        if (Texture2D.TryReadPngSize(png, out int w, out int h)) return new Texture2D(name, w, h, png);
        Log.Error($"Asset archive '{archive.name}': sprite '{name}' is not a PNG image");
        return null;
    }
}
