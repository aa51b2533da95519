namespace Lanternwake.Engine;

/// <summary>What a scene file load needs from the rest of the run.</summary>
public sealed class SceneFileOptions
{
    /// <summary>Finds a sprite by name; null for an unknown name. Called while a scene is prepared.
    /// Without it every sprite reference is refused.</summary>
    public Func<string, Sprite?>? Sprites { get; init; }
}
