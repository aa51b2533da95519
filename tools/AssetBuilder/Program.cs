/*
 * Runs one of two jobs chosen by the arguments: --png draws a folder of SVGs and ends, otherwise
 * Builder.Run builds the archives and its problems are printed. The exit code is 0 for success, 1
 * for a source that cannot be used and 2 for missing arguments.
 */
using System.Diagnostics;
using Lanternwake.AssetBuilder.Build;

// AssetBuilder --assets DIR --out DIR [--code DIR] [--site DIR]
// AssetBuilder --png SVG_DIR PNG_DIR   (each SVG of a folder to a PNG of the same name)
string? Arg(string name) { int i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : null; }

// Without both folders after --png this falls through to the build's argument check.
if (Arg("--png") is { } svgDir && Array.IndexOf(args, "--png") + 2 < args.Length)
{
    var pngDir = args[Array.IndexOf(args, "--png") + 2];
    Directory.CreateDirectory(pngDir);
    // The first bad SVG ends the job; pictures already written stay.
    try
    {
        foreach (var svg in Directory.GetFiles(svgDir, "*.svg").Order(StringComparer.Ordinal))
            File.WriteAllBytes(Path.Combine(pngDir, Path.GetFileNameWithoutExtension(svg) + ".png"), Lanternwake.AssetBuilder.Art.SvgRasterizer.Rasterize(svg));
    }
    catch (AssetException e)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    return 0;
}

var assets = Arg("--assets");
var outDir = Arg("--out");
if (assets is null || outDir is null)
{
    Console.Error.WriteLine("usage: AssetBuilder --assets DIR --out DIR [--code DIR] [--site DIR]");
    return 2;
}

var watch = Stopwatch.StartNew();
var problems = Builder.Run(new BuildOptions(Path.GetFullPath(assets), Path.GetFullPath(outDir),
    Arg("--code") is { } c ? Path.GetFullPath(c) : null, Arg("--site") is { } s ? Path.GetFullPath(s) : null));
foreach (var p in problems) Console.WriteLine(p);
// Warnings alone still count as success.
if (problems.Any(p => p.IsError)) return 1;
Console.WriteLine($"AssetBuilder: archives written to {outDir} in {watch.Elapsed.TotalSeconds:0.00} s");
return 0;
