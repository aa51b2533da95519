namespace Lanternwake.Engine;

/// <summary>The archives one run has opened.</summary>
internal sealed class OpenArchives
{
    private readonly List<AssetArchive> _all = new();

    public IReadOnlyList<AssetArchive> All => _all;

    public static OpenArchives Of(Runtime runtime) => runtime.GetService(static _ => new OpenArchives());

    public void Add(AssetArchive archive) => _all.Add(archive);
}

/// <summary>Sprites by name across the archives this run has opened (scene files name their sprites).</summary>
public static class SpriteLibrary
{
    /// <summary>The sprite of that name in the first open archive that has one; null when none has.</summary>
    public static Sprite? Find(string name)
    {
        foreach (var a in OpenArchives.Of(Runtime.Current).All)
            if (a.Contains("sprite", name)) return a.LoadAsset<Sprite>(name);
        return null;
    }

    /// <summary>The size of the sprite <see cref="Find"/> gives, without decoding it; null when none has it.</summary>
    public static Vector2? Size(string name)
    {
        foreach (var a in OpenArchives.Of(Runtime.Current).All)
            if (a.GetSpriteSize(name) is { } size) return size;
        return null;
    }
}
