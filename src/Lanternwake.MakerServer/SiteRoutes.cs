namespace Lanternwake.MakerServer;

/// <summary>
/// The site's table of addresses, read from "routes.txt" in the site folder. Each line: a host
/// (ad, id or web), a path and one or more files of the site folder, comma-separated; an address
/// with several files answers them in turn, one per request. A path ending in "/" serves the files
/// of a folder below it. "#" starts a comment.
/// </summary>
public sealed class SiteRoutes
{
    private sealed class Route(string[] files)
    {
        private int _next;
        public string NextFile() => files[(Interlocked.Increment(ref _next) - 1) % files.Length];
    }

    private readonly Dictionary<(MakerHost, string), Route> _exact = new();
    private readonly List<(MakerHost Host, string Prefix, string Folder)> _folders = new();

    public string Root { get; }

    private SiteRoutes(string root) { Root = root; }

    /// <summary>The site folder next to the program.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "maker-site");

    public static SiteRoutes Load(string root)
    {
        var routes = new SiteRoutes(Path.GetFullPath(root));
        var table = Path.Combine(routes.Root, "routes.txt");
        int lineNo = 0;
        foreach (var raw in File.ReadLines(table))
        {
            lineNo++;
            var line = raw.Split('#', 2)[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3 || !Enum.TryParse<MakerHost>(parts[0], ignoreCase: true, out var host) || !parts[1].StartsWith('/'))
                throw new FormatException($"{table}:{lineNo}: expected 'host /path file[, file]', not '{raw}'");
            var files = parts[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            foreach (var f in files)
            {
                var full = routes.Resolve(f);
                if (full is null || !(File.Exists(full) || Directory.Exists(full)))
                    throw new FormatException($"{table}:{lineNo}: '{f}' is not in the site folder");
            }
            if (parts[1].EndsWith('/')) routes._folders.Add((host, parts[1], files[0]));
            else routes._exact[(host, parts[1])] = new Route(files);
        }
        return routes;
    }

    /// <summary>The file that answers a path of a host (the next one in turn), or null when none does.</summary>
    public string? Find(MakerHost host, string path)
    {
        if (_exact.TryGetValue((host, path), out var route)) return Resolve(route.NextFile());
        foreach (var (h, prefix, folder) in _folders)
        {
            if (h != host || !path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var file = Resolve(Path.Combine(folder, path[prefix.Length..]));
            if (file is not null && File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>A path inside the site folder, or null when it would lead out of it.</summary>
    private string? Resolve(string relative)
    {
        if (relative.Contains('\0')) return null;
        var full = Path.GetFullPath(Path.Combine(Root, relative));
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The text of every page of a site folder (the characters a font must hold to show them).</summary>
    public static string PageText(string root) =>
        Directory.Exists(root) ? string.Concat(Directory.GetFiles(root, "*.html", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllText)) : "";

    public static string ContentTypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".html" => "text/html; charset=utf-8",
        ".png" => "image/png",
        ".css" => "text/css; charset=utf-8",
        _ => "text/plain; charset=utf-8",
    };
}
