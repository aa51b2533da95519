namespace Lanternwake.Engine;

/// <summary>A text shipped with the game: its name (the file name without extension) and its UTF-8 text.</summary>
public sealed record TextResource(string name, string text);

/// <summary>
/// The built-in text resources: files under "Resources" in the read-only data folder, by folder.
/// A missing folder holds nothing.
/// </summary>
public static class BuiltInTexts
{
    public static string Root => Path.Combine(Application.dataPath, "Resources");

    /// <summary>Every text in a folder, in file-name order.</summary>
    public static TextResource[] LoadAll(string folder)
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<TextResource>();
        return Directory.GetFiles(dir)
            .Order(StringComparer.Ordinal)
            .Select(f => new TextResource(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f)))
            .ToArray();
    }

    /// <summary>The text at a path like "CSV/name" (any extension), or null when there is none.</summary>
    public static TextResource? Load(string path)
    {
        var dir = Path.Combine(Root, Path.GetDirectoryName(path) ?? "");
        var name = Path.GetFileName(path);
        if (!Directory.Exists(dir)) return null;
        var file = Directory.GetFiles(dir)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == name);
        return file is null ? null : new TextResource(name, File.ReadAllText(file));
    }
}
