/*
 * Gives a test its own temporary folder, laid out like the repository, in which to run the real
 * asset builder. A test writes sources with Write, calls Build as often as it needs, and reads the
 * diagnostics or the archives under Out. Dispose deletes the folder with everything in it, so each
 * test should hold the tree in a using.
 */
using System.Text;
using Lanternwake.AssetBuilder.Build;

namespace Lanternwake.AssetBuilder.Tests;

/// <summary>A throw-away assets/ folder (with src/Lanternwake and the maker's site beside it) for one test.</summary>
internal sealed class AssetTree : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("lw-assets-").FullName;
    public string Assets => Path.Combine(Root, "assets");
    public string Code => Path.Combine(Root, "src", "Lanternwake");
    public string Site => Path.Combine(Root, "src", "Lanternwake.MakerServer", "site");
    public string Out => Path.Combine(Root, "out");

    public string Write(string relative, string text) => Write(relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The path is relative to Root, not to Assets. Missing folders are made, an existing file is
    /// replaced, and the full path is returned for comparison with a diagnostic's File.
    /// </summary>
    public string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public List<Diagnostic> Build() => Builder.Run(new BuildOptions(Assets, Out, Code, Site));

    public static string Svg(int w, int h, string body = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">{body}</svg>";

    public const string Beep = "length: 0.2\nvoices:\n  - wave: sine\n    freq: 880\n    dur: 0.1\n";

    /// <summary>The repository's own folder, found from the test's output.</summary>
    public static string Repo()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d is not null && !File.Exists(Path.Combine(d.FullName, "Lanternwake.slnx"))) d = d.Parent;
        // Climbs from the test's output folder until Lanternwake.slnx is found; past the drive's
        // root, Parent is null and this throws.
        return d?.FullName ?? throw new InvalidOperationException("repository not found");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
