using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>The opening's and the ending's tables, as the game reads them from its archive: the rows
/// the two scripts react to are lines of the blocks they belong to.</summary>
public class StoryTableTests
{
    private static ScenarioTable Table(string name)
    {
        var archive = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"))
            ?? throw new InvalidOperationException("no resources archive beside the tests");
        var text = archive.LoadAsset<TextAsset>(name) ?? throw new InvalidOperationException("no table " + name);
        return new ScenarioTable(new CSVReader().ParseCSV(text.text));
    }

    private static bool IsTextRow(ScenarioTable t, int row) =>
        t.LineOf(row, new ScenarioStyle()) is { } line && ScenarioLine.Read(line).Kind == LineKind.Text && t.Cell(row, ScenarioTable.TextColumn) != "";

    [Fact]
    public void The_opening_changes_its_picture_after_the_last_start_line_and_ends_on_its_clear_line()
    {
        using var host = new Lanternwake.Engine.Hosting.HeadlessHost();
        var t = Table("opening");
        Assert.Equal((1, 5), t.FindBlock("はじまり"));
        Assert.True(IsTextRow(t, Opening.PictureChangeRow));
        var (start, end) = t.FindBlock("ノベル2");
        Assert.Equal(6, start);
        Assert.StartsWith(ScenarioLine.StageClear, t.Cell(end - 1, ScenarioTable.KeyColumn), StringComparison.Ordinal);
        for (int r = start; r < end - 1; r++) Assert.True(IsTextRow(t, r), "row " + r);
    }

    [Fact]
    public void The_ending_reacts_to_text_lines_of_its_start_text_and_leaves_at_the_end_row_of_its_last_block()
    {
        using var host = new Lanternwake.Engine.Hosting.HeadlessHost();
        var t = Table("ending");
        Assert.Equal((1, 37), t.FindBlock("はじまり"));
        foreach (var row in new[] { 5, 12, 20, 27, 28, 29, 36 }) Assert.True(IsTextRow(t, row), "row " + row);
        // The last row of the start text is the flashback; the last block follows by itself.
        Assert.Equal((38, 43), t.FindBlock(Ending.LastBlockKey));
        Assert.Equal(ScenarioLine.End, t.Cell(43, ScenarioTable.KeyColumn));
    }

    [Theory]
    [InlineData("opening")]
    [InlineData("ending")]
    public void Every_row_has_ten_cells_and_every_line_fits_the_text_window(string name)
    {
        using var host = new Lanternwake.Engine.Hosting.HeadlessHost();
        var t = Table(name);
        for (int r = 1; r < t.Count; r++)
        {
            var key = t.Cell(r, ScenarioTable.KeyColumn);
            if (key.StartsWith(ScenarioLine.End, StringComparison.Ordinal)) continue;
            Assert.True(t.Rows[r].Count >= 10, $"{name} row {r} has {t.Rows[r].Count} cells");
            // The window holds two rows of 20 characters; a longer line carries its own break.
            var rows = t.Cell(r, ScenarioTable.TextColumn).Split('\n');
            Assert.True(rows.Length <= 2 && rows.All(x => x.Length <= 20), $"{name} row {r} does not fit two rows of 20 characters");
        }
    }
}
