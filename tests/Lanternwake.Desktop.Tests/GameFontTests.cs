/*
 * Checks how GameFont finds a font in the loaded archives and reports one it can't use, and that
 * the shipped character list covers the text of the maker's pages. The first test builds its
 * archive in memory with Zip; the second reads the real resources and pages copied next to the
 * test program.
 */
using System.IO.Compression;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Desktop.Tests;

public class GameFontTests
{
    [Fact]
    public void No_font_until_an_archive_holds_one_and_a_broken_one_is_reported_once()
    {
        using var host = new HeadlessHost();
        Assert.Null(GameFont.Find(host.Runtime));
        Assert.Empty(host.LogLines);

        AssetArchive.LoadFromMemory("resources", Zip(("bytes/Mplus1-Regular.otf", "<html>not a font</html>"u8.ToArray()),
            ("text/fontchars.txt", "あい"u8.ToArray())));
        Assert.Null(GameFont.Find(host.Runtime));
        // The second search fails as the first did but must not add another log line.
        Assert.Null(GameFont.Find(host.Runtime));
        var line = Assert.Single(host.LogLines);
        Assert.Equal((LogLevel.Error, "Font 'Mplus1-Regular' can't be used: not a TrueType or OpenType font"), line);
    }

    [Fact]
    public void The_shipped_list_holds_every_character_of_the_maker_s_pages()
    {
        var chars = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"))!.LoadAsset<TextAsset>(GameFont.CharsName)!.text;
        var pages = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "maker-site"), "*.html", SearchOption.AllDirectories);
        Assert.NotEmpty(pages);
        var listed = chars.EnumerateRunes().ToHashSet();
        // Text is compared by runes, so a character made of two UTF-16 units counts as one.
        // Control characters such as line breaks need no glyph and are passed over.
        var missing = pages.SelectMany(p => File.ReadAllText(p).EnumerateRunes().Where(r => r.Value >= 0x20 && !listed.Contains(r))
            .Select(r => $"{r} ({Path.GetFileName(p)})")).Distinct();
        Assert.Empty(missing);
        Assert.Contains("蛍", chars);   // a sibling title's name, shown on its pages only
    }

    private static byte[] Zip(params (string path, byte[] bytes)[] entries)
    {
        var ms = new MemoryStream();
        // The archive's central directory is written when zip is disposed, so the bytes can be
        // taken only after this block.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
                using (var s = zip.CreateEntry(path).Open()) s.Write(bytes);
        return ms.ToArray();
    }
}
