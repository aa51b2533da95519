namespace Lanternwake.Engine;

/// <summary>Why the engine's reflection over components holds in a build compiled ahead and trimmed.</summary>
internal static class Reflected
{
    public const string KeptWhole =
        "Components, their members and constructors come from the game's own assemblies, which a trimmed build keeps whole (TrimmerRootAssembly in the desktop project)";

    public const string ListsKept =
        "List<T>'s constructors are kept in a trimmed build (TrimRoots.xml in the desktop project)";
}
