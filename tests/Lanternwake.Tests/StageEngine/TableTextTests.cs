using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>What the tables write, held to what the text window shows well.</summary>
public class TableTextTests
{
    [Fact]
    public void Numbers_are_written_in_half_width_digits()
    {
        // The font's full-width digits each take a whole em: "０８１６" reads as four spaced signs.
        var archive = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"))
            ?? throw new InvalidOperationException("no resources archive beside the tests");
        var tables = archive.LoadAllAssets<TextAsset>("text").Where(t => t.name != "fontchars").ToList();
        Assert.Contains(tables, t => t.name == "stage1");
        var wide = tables.SelectMany(t => t.text.Split('\n').Select((line, i) => (t.name, line: i + 1, text: line)))
            .Where(l => l.text.Any(c => c is >= '０' and <= '９'))
            .Select(l => $"{l.name}.csv line {l.line}: {l.text.Trim()}");
        Assert.Empty(wide);
    }
}
