namespace Lanternwake.Engine;

/// <summary>What a scene file load needs from the rest of the run.</summary>
public sealed class SceneFileOptions
{
    /// <summary>Finds a sprite by name; null for an unknown name. Called while a scene is prepared.
    /// Without it sprites are found in the run's open archives (<see cref="SpriteLibrary"/>); with no
    /// run on the thread (tools) every sprite reference is then refused.</summary>
    public Func<string, Sprite?>? Sprites { get; init; }
}
