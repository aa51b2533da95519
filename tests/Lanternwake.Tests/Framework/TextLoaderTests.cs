/*
 * Runs TextLoader on real files in a temporary data folder and checks how their text becomes rows
 * of cells. Start writes the files and opens a headless host on that folder, which must happen
 * before a loader is built, and Dispose deletes the folder after each test.
 */
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.Framework;

public sealed class TextLoaderTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test a folder of its own, so runs side by side cannot mix their files.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "lanternwake-texts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// With no files the folder is never created. The caller owns the host and disposes it.
    /// </summary>
    private HeadlessHost Start(params (string path, string text)[] files)
    {
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(_data, "Resources", path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return new HeadlessHost(new HeadlessOptions { DataPath = _data });
    }

    [Fact]
    public void Every_built_in_text_is_split_into_lines_and_cells()
    {
        using var host = Start(
            ("CSV/items.csv", "a,b,,c\r\nd\re\n\"q,r\"\n"),
            ("TEXT/words.txt", "一\t二\n\t"));
        var loader = new TextLoader();

        Assert.Equal(new[] { "items" }, loader.csvDic.Keys);
        // \r\n, \r and \n each end a row, and the final \n adds none. Quotes have no special
        // meaning, so "q,r" is cut at its comma.
        Assert.Equal(new[] { new[] { "a", "b", "", "c" }, new[] { "d" }, new[] { "e" }, new[] { "\"q", "r\"" } }, loader.csvDic["items"]);
        Assert.Equal(new[] { new[] { "一", "二" }, new[] { "", "" } }, loader.textDic["words"]);
        Assert.Contains("/CVS/itemsをロード", host.LogLines.Select(l => l.Text));
        Assert.Contains("/TEXT/wordsをロード", host.LogLines.Select(l => l.Text));

        Assert.Equal(loader.csvDic["items"], TextLoader.loadCSVData("items"));
    }

    [Fact]
    public void No_folders_leave_the_tables_empty_and_log_nothing()
    {
        using var host = Start();
        var loader = new TextLoader();
        Assert.Empty(loader.csvDic);
        Assert.Empty(loader.textDic);
        Assert.Empty(host.LogLines);

        // Unlike the constructor, asking for a missing table by name logs its path, and the result
        // is empty, not null.
        Assert.Empty(TextLoader.loadCSVData("missing"));
        Assert.Contains(host.LogLines, l => l.Text.Contains("CSV/missing"));
    }

    public void Dispose()
    {
        // The test without files leaves no folder behind, so this exception is expected.
        try { Directory.Delete(_data, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
