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
        Assert.Null(GameFont.Find(host.Runtime));
        var line = Assert.Single(host.LogLines);
        Assert.Equal((LogLevel.Error, "Font 'Mplus1-Regular' can't be used: not a TrueType or OpenType font"), line);
    }

    private static byte[] Zip(params (string path, byte[] bytes)[] entries)
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (path, bytes) in entries)
                using (var s = zip.CreateEntry(path).Open()) s.Write(bytes);
        return ms.ToArray();
    }
}
