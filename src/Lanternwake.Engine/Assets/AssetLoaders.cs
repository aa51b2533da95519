namespace Lanternwake.Engine;

/// <summary>
/// Which entry kind of an archive holds assets of a type, and how its bytes become one.
/// The built-in kinds are "text" (<see cref="TextAsset"/>), "sprite" (<see cref="Sprite"/> and its
/// <see cref="Texture2D"/>), "sound" (<see cref="AudioClip"/>) and "bytes" (raw <c>byte[]</c>);
/// other modules add their own.
/// </summary>
internal static class AssetLoaders
{
    /// <summary>How one type is loaded; a loader that builds on another asset (a sprite on its texture)
    /// needs no bytes of its own and is given none.</summary>
    internal sealed record Loader(string Kind, Func<AssetArchive, string, byte[], string?, object?> Load, bool NeedsBytes);

    private static readonly Dictionary<Type, Loader> ByType = new();

    static AssetLoaders()
    {
        Add<TextAsset>("text", static (_, name, bytes, source) => new TextAsset(name, bytes, source));
        Add<AudioClip>("sound", static (_, name, wav, _) => AudioClip.FromWav(name, wav));
        Add<byte[]>("bytes", static (_, _, bytes, _) => bytes);
        Add<Texture2D>("sprite", static (archive, name, bytes, _) => LoadTexture(archive, name, bytes));
        Add<Sprite>("sprite", static (archive, name, _, _) =>
            archive.LoadAsset<Texture2D>(name) is { } tex ? new Sprite(name, tex) : null, needsBytes: false);
    }

    internal static void Add<T>(string kind, Func<AssetArchive, string, byte[], string?, object?> load, bool needsBytes = true) where T : class
    {
        if (string.IsNullOrWhiteSpace(kind) || kind.Contains('/'))
            throw new ArgumentException($"bad asset kind '{kind}'", nameof(kind));
        lock (ByType) ByType[typeof(T)] = new Loader(kind, load, needsBytes);
    }

    internal static Loader? For(Type type)
    {
        lock (ByType) return ByType.GetValueOrDefault(type);
    }

    private static Texture2D? LoadTexture(AssetArchive archive, string name, byte[] png)
    {
        if (Texture2D.TryReadPngSize(png, out int w, out int h))
        {
            var texture = new Texture2D(name, w, h, png);
            if (Runtime.HasCurrent) Runtime.Current.Options.Graphics?.Prepare(texture);
            return texture;
        }
        Log.Error($"Asset archive '{archive.name}': sprite '{name}' is not a PNG image");
        return null;
    }
}
