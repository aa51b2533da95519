using Lanternwake.Engine;
using Lanternwake.Framework;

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
        // Only shown text: a block's key (its first cell) is a name, such as "ノベル２", not text.
        var wide = tables.SelectMany(t => new CSVReader().ParseRows(t.text).Select(r => (t.name, r)))
            .SelectMany(x => x.r.Cells.Skip(1).Select((cell, i) => (x.name, line: x.r.Lines[i + 1], cell)))
            .Where(c => c.cell.Any(ch => ch is >= '０' and <= '９'))
            .Select(c => $"{c.name}.csv line {c.line}: {c.cell.Trim()}");
        Assert.Empty(wide);
    }
}
