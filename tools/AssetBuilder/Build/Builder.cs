/*
 * Packs a folder of asset sources into three archives, checking them on the way. Run lists each
 * folder with Files, then Parallel or Serial turns each path into an ArchiveEntry through Guard,
 * which records an expected failure in one shared bag of problems and lets the rest go on. Tables,
 * scenes, game code and site pages also feed one FontChars, so its entry and CheckGlyphs must come
 * after them. Checks for strays, taken names and missing glyphs add to the same bag. Writing comes
 * last, and only if the bag holds no error.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using Lanternwake.AssetBuilder.Art;
using Lanternwake.AssetBuilder.Content;
using Lanternwake.AssetBuilder.Sound;
using SkiaSharp;

namespace Lanternwake.AssetBuilder.Build;

/// <param name="CodeDir">The game's code, whose string literals join "fontchars".</param>
/// <param name="SiteDir">The maker's site, whose pages' text joins "fontchars" (the game's web views show them).</param>
public sealed record BuildOptions(string AssetsDir, string OutDir, string? CodeDir = null, string? SiteDir = null);

/// <summary>
/// Turns assets/ into the archives "resources" (sprites, tables, scenes, fonts, "fontchars"),
/// "bgmresources" (music) and "seresources" (effects). Every broken source is reported; when any
/// is, no archive is written.
/// </summary>
public static class Builder
{
    /// <summary>
    /// Run spells these names out again where it writes the archives, so a rename has to be made in
    /// both places.
    /// </summary>
    public static readonly string[] ArchiveNames = ["resources", "bgmresources", "seresources"];
    public const string FontCharsName = "fontchars";
    /// <summary>The entry of "resources" that lists every sprite's size (the PNG's width and height).</summary>
    public const string SpriteSizesKind = "meta", SpriteSizesName = "sprite_sizes";

    /// <summary>
    /// Returns errors and warnings together. When there is an error it returns before the output
    /// folder is created or touched, so archives from an earlier run stay as they were.
    /// </summary>
    public static List<Diagnostic> Run(BuildOptions o)
    {
        // A concurrent bag, because the workers of Parallel add to it from several threads. It
        // keeps no order, hence the sort before returning.
        var problems = new ConcurrentBag<Diagnostic>();
        // The trailing slash must go first: GetDirectoryName of "/game/assets/" is "/game/assets",
        // while that of "/game/assets" is "/game", the folder that sources are named relative to.
        var repo = Path.GetDirectoryName(Path.GetFullPath(o.AssetsDir).TrimEnd('/'))!;
        string Rel(string p) => Path.GetRelativePath(repo, p);
        var chars = new FontChars();

        var sprites = Parallel(Files(o.AssetsDir, "art", "*.svg"), problems, p =>
            new ArchiveEntry("sprite", Name(p), ".png", SvgRasterizer.Rasterize(p), Rel(p)));

        // Serial, because FontChars has no lock and remembers the first place a character is seen,
        // which must not depend on thread timing. A table that fails its check throws before
        // AddText and so adds no characters. The bytes are encoded again from the decoded text,
        // which leaves out a byte-order mark.
        var tables = Serial(Files(o.AssetsDir, "tables", "*.csv"), problems, p =>
        {
            var text = TextFiles.ReadUtf8(p);
            TextFiles.CheckTable(p, text);
            chars.AddText(text, p);
            return new ArchiveEntry("text", Name(p), ".csv", System.Text.Encoding.UTF8.GetBytes(text), Rel(p));
        });

        var scenes = Serial(Files(o.AssetsDir, "scenes", "*.yaml"), problems, p =>
        {
            var text = TextFiles.ReadUtf8(p);
            TextFiles.CheckYaml(p, text);
            chars.AddText(text, p);
            return new ArchiveEntry("scene", Name(p), ".yaml", System.Text.Encoding.UTF8.GetBytes(text), Rel(p));
        });

        var fonts = Serial(Files(o.AssetsDir, "fonts", "*.*"), problems, p =>
            new ArchiveEntry("bytes", Name(p), Path.GetExtension(p), File.ReadAllBytes(p), Rel(p)));

        // The code is scanned after the tables and scenes because the first sighting wins: a
        // character found in both is charged to the table, where CheckGlyphs makes its absence an
        // error and not just a warning.
        if (o.CodeDir is { } code && Directory.Exists(code))
            foreach (var p in Directory.EnumerateFiles(code, "*.cs", SearchOption.AllDirectories).Where(p => !IsBuildOutput(p)).Order(StringComparer.Ordinal))
                chars.AddCSharp(File.ReadAllText(p), p);
        if (o.SiteDir is { } site && Directory.Exists(site))
            foreach (var p in Directory.EnumerateFiles(site, "*.html", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                if (Guard(p, problems, TextFiles.ReadUtf8) is { } page) chars.AddText(page, p);

        var bgm = Parallel(Files(o.AssetsDir, Path.Combine("sounds", "bgm"), "*.yaml"), problems, SoundEntry(Rel));
        var se = Parallel(Files(o.AssetsDir, Path.Combine("sounds", "se"), "*.yaml"), problems, SoundEntry(Rel));

        WarnOfStrays(o.AssetsDir, problems);
        // ToBytes takes the characters as they stand now, so a source of text added later in this
        // method would be missing from the entry. Listing it among the tables lets Unique catch a
        // table that is also called "fontchars".
        var textEntries = tables.Append(new ArchiveEntry("text", FontCharsName, ".txt", chars.ToBytes(), "(built)")).ToList();
        // Names must differ within a kind, not across kinds: a sprite and a scene may share one.
        // Music and effects go to separate archives but are checked as one list, so they may not
        // share a name.
        foreach (var kind in new[] { sprites, textEntries, scenes, fonts, [.. bgm, .. se] }) Unique(kind, repo, problems);
        CheckGlyphs(fonts, chars, o.CodeDir, problems);

        var result = problems.OrderBy(d => d.File, StringComparer.Ordinal).ThenBy(d => d.Line).ToList();
        if (result.Any(d => d.IsError)) return result;

        Directory.CreateDirectory(o.OutDir);
        ArchiveWriter.Write(Path.Combine(o.OutDir, "resources"), [.. sprites, SpriteSizes(sprites), .. textEntries, .. scenes, .. fonts]);
        ArchiveWriter.Write(Path.Combine(o.OutDir, "bgmresources"), bgm);
        ArchiveWriter.Write(Path.Combine(o.OutDir, "seresources"), se);
        return result;
    }

    /// <summary>Every sprite's size, "name\twidth\theight" a line, so that the game knows them without decoding a picture.</summary>
    private static ArchiveEntry SpriteSizes(List<ArchiveEntry> sprites)
    {
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width sits at byte 16 and the height at byte 20, both big-endian. A width
        // of 300 is stored as 00 00 01 2C.
        var lines = sprites.Select(s => $"{s.Name}\t{BinaryPrimitives.ReadInt32BigEndian(s.Bytes.AsSpan(16, 4))}\t{BinaryPrimitives.ReadInt32BigEndian(s.Bytes.AsSpan(20, 4))}\n");
        return new ArchiveEntry(SpriteSizesKind, SpriteSizesName, ".txt", System.Text.Encoding.UTF8.GetBytes(string.Concat(lines)), "(built)");
    }

    private static Func<string, ArchiveEntry> SoundEntry(Func<string, string> rel) => p =>
    {
        var recipe = Recipe.Load(p);
        return new ArchiveEntry("sound", recipe.Name, ".wav", Wav.Encode(Synth.Render(recipe, p), Synth.Rate), rel(p));
    };

    private static string Name(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>
    /// Compares whole path segments, so src/obj/A.cs is left out while src/objects/A.cs is kept.
    /// </summary>
    private static bool IsBuildOutput(string p) =>
        p.Split(Path.DirectorySeparatorChar).Any(s => s is "bin" or "obj");

    /// <summary>
    /// A missing folder counts as empty. Subfolders are searched but only the bare file name orders
    /// the list, with the full path to break ties, so the result does not hang on the file system's
    /// own order, and Unique meets files of the same name in a fixed order.
    /// </summary>
    private static List<string> Files(string assets, string sub, string pattern)
    {
        var dir = Path.Combine(assets, sub);
        if (!Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories)
            .Where(p => !Path.GetFileName(p).StartsWith('.'))
            .OrderBy(Name, StringComparer.Ordinal).ThenBy(p => p, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// "fonts" is absent because Run packs files of any extension from there.
    /// </summary>
    private static readonly (string folder, string extension)[] Expected =
        [("art", ".svg"), ("tables", ".csv"), ("scenes", ".yaml"), ("sounds", ".yaml")];

    /// <summary>A file the build would pass over (a table saved as .txt, a PNG among the SVGs) is worth a word.</summary>
    private static void WarnOfStrays(string assets, ConcurrentBag<Diagnostic> problems)
    {
        foreach (var (folder, ext) in Expected)
        {
            var dir = Path.Combine(assets, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var p in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                var e = Path.GetExtension(p);
                // Markdown notes and dot files may lie among the sources without a warning.
                if (e == ext || e == ".md" || Path.GetFileName(p).StartsWith('.')) continue;
                problems.Add(new Diagnostic(p, 0, $"not part of any archive: files in {folder}/ are {ext}", IsError: false));
            }
        }
    }

    /// <summary>
    /// Runs up to four at a time, so make must not touch unguarded shared state. Each worker writes
    /// only its own slot, which keeps the order of files without a lock; slots left null by a
    /// failure are dropped.
    /// </summary>
    private static List<ArchiveEntry> Parallel(List<string> files, ConcurrentBag<Diagnostic> problems, Func<string, ArchiveEntry> make)
    {
        var made = new ArchiveEntry?[files.Count];
        System.Threading.Tasks.Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => made[i] = Guard(files[i], problems, make));
        return made.OfType<ArchiveEntry>().ToList();
    }

    /// <summary>
    /// ToList matters: the query is lazy, and without it the characters that make collects would
    /// not yet be in FontChars when later steps read it.
    /// </summary>
    private static List<ArchiveEntry> Serial(List<string> files, ConcurrentBag<Diagnostic> problems, Func<string, ArchiveEntry> make) =>
        files.Select(f => Guard(f, problems, make)).OfType<ArchiveEntry>().ToList();

    /// <summary>
    /// Null means the file failed and its problem is recorded. Only unusable sources and file
    /// access errors are caught; another exception is taken for a fault of the builder and ends the
    /// run.
    /// </summary>
    private static T? Guard<T>(string file, ConcurrentBag<Diagnostic> problems, Func<string, T> make) where T : class
    {
        try { return make(file); }
        catch (AssetException e) { problems.Add(e.ToDiagnostic()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problems.Add(new Diagnostic(file, 0, e.Message)); }
        return null;
    }

    /// <summary>
    /// The first entry of a name keeps it and each later one is an error, so three files of one
    /// name give two.
    /// </summary>
    private static void Unique(List<ArchiveEntry> entries, string repo, ConcurrentBag<Diagnostic> problems)
    {
        foreach (var g in entries.GroupBy(e => e.Name).Where(g => g.Count() > 1))
        {
            var first = g.First();
            foreach (var e in g.Skip(1))
                problems.Add(new Diagnostic(Path.Combine(repo, e.Source), 0, $"the {e.Kind} name '{e.Name}' is already taken by {first.Source}"));
        }
    }

    /// <summary>Every character the shipped font cannot draw: an error per character of the tables and
    /// scenes, at its first use (the player would see a box), and one warning for all those of the game
    /// code (mostly log lines).</summary>
    private static void CheckGlyphs(List<ArchiveEntry> fonts, FontChars chars, string? codeDir, ConcurrentBag<Diagnostic> problems)
    {
        // Only the first font by name is checked against. Without one there is nothing to compare,
        // and the check is passed over.
        var font = fonts.FirstOrDefault(f => f.Extension is ".otf" or ".ttf");
        if (font is null) return;
        using var data = SKData.CreateCopy(font.Bytes);
        using var face = SKTypeface.FromData(data);
        if (face is null) { problems.Add(new Diagnostic(font.Source, 0, "the font cannot be read")); return; }
        using var sk = new SKFont(face);
        var fromCode = new List<(int cp, string file, int line)>();
        foreach (var cp in chars.CodePoints)
        {
            // Glyph 0 is the font's "missing" glyph, so it means the character cannot be drawn. A
            // space is accepted without asking.
            if (cp == ' ' || sk.GetGlyph(cp) != 0) continue;
            var (file, line) = chars.Origin(cp);
            // Paths from the code scan begin with codeDir exactly as it was given, so a plain
            // prefix test is enough to tell them apart.
            if (codeDir is not null && file.StartsWith(codeDir, StringComparison.Ordinal)) { fromCode.Add((cp, file, line)); continue; }
            problems.Add(new Diagnostic(file, line,
                $"'{char.ConvertFromUtf32(cp)}' (U+{cp:X4}) is not in the font {font.Name}: use another character, or remake the subset (scripts/make-font-subset.sh) if the full font has it"));
        }
        // CodePoints runs in ascending order, so the warning is placed at the lowest missing code
        // point, not at the earliest file.
        if (fromCode.Count > 0)
            problems.Add(new Diagnostic(fromCode[0].file, fromCode[0].line,
                $"the game code's strings hold characters that are not in the font {font.Name} (fine in log lines, not in shown text): " +
                string.Join(" ", fromCode.Select(c => $"'{char.ConvertFromUtf32(c.cp)}' ({Path.GetFileName(c.file)}:{c.line})")), IsError: false));
    }
}
