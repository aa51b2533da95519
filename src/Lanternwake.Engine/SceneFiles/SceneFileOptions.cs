namespace Lanternwake.Engine;

/// <summary>What a scene file load needs from the rest of the run.</summary>
public sealed class SceneFileOptions
{
    /// <summary>Finds a sprite by name; null for an unknown name. Called while a scene is prepared.
    /// Without it sprites are found in the run's open archives (<see cref="SpriteLibrary"/>); with no
    /// run on the thread (tools) every sprite reference is then refused.</summary>
    public Func<string, Sprite?>? Sprites { get; init; }

    /// <summary>A sprite's size, for a collider that takes it: the archives' list of sizes when the
    /// sprite came from them (no picture is decoded for it), else the sprite's own.</summary>
    internal Vector2 SizeOf(Sprite sprite) =>
        Sprites is null && Runtime.HasCurrent ? SpriteLibrary.Size(sprite.name) ?? sprite.size : sprite.size;
}
