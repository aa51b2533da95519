namespace Lanternwake.Desktop;

/// <summary>Where progress is kept: the folder given, else $XDG_DATA_HOME/lanternwake, else ~/.local/share/lanternwake.</summary>
public static class ProgressFolder
{
    public static string Resolve(string? dataDir, Func<string, string?> env, string home)
    {
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);
        var xdg = env("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid and is ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "lanternwake");
        return Path.Combine(home, ".local", "share", "lanternwake");
    }
}
