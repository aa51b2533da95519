using Lanternwake.Framework;

namespace Lanternwake.AssetBuilder.Tests;

public class TableCheckTests
{
    private static string Table(string name) => File.ReadAllText(Path.Combine(AssetTree.Repo(), "assets", "tables", name));

    /// <summary>The table with a quote put into the middle of the given line.</summary>
    private static string WithStrayQuote(string text, int line)
    {
        var lines = text.Split('\n');
        var l = lines[line - 1];
        lines[line - 1] = l[..(l.Length / 2)] + "\"" + l[(l.Length / 2)..];
        return string.Join('\n', lines);
    }

    [Theory]
    [InlineData("stage1.csv", 5)]
    [InlineData("hint.csv", 3)]
    [InlineData("ending.csv", 2)]
    public void A_stray_quote_that_swallows_rows_fails_the_build_naming_its_line(string name, int line)
    {
        var broken = WithStrayQuote(Table(name), line);
        Assert.True(new CSVReader().ParseCSV(broken).Count < new CSVReader().ParseCSV(Table(name)).Count - 3, "the quote swallows rows");
        using var t = new AssetTree();
        var path = t.Write("assets/tables/" + name, broken);

        var e = Assert.Single(t.Build(), d => d.IsError);

        Assert.Equal((path, line), (e.File, e.Line));
        Assert.Contains("not closed where the cell ends", e.Message);
        Assert.False(Directory.Exists(t.Out));
    }

    [Fact]
    public void Every_table_of_the_game_reads_whole_with_its_cells_over_line_breaks()
    {
        var tables = Directory.GetFiles(Path.Combine(AssetTree.Repo(), "assets", "tables"), "*.csv");
        Assert.NotEmpty(tables);
        foreach (var path in tables) Assert.Empty(TableCheck.SwallowedRows(File.ReadAllText(path)));
        Assert.Contains(new CSVReader().ParseCSV(Table("ending.csv")).SelectMany(r => r), c => c.Contains('\n'));
    }

    [Theory]
    [InlineData("a,b,c\n1,\"x\ny\",3\n", 0)]                 // a cell over a line break
    [InlineData("a,b,c\n1,\"x, y\nz,w\",3\n", 0)]            // commas inside it, fewer than a row's
    [InlineData("a,b,c\n1,x\"y,3\n4,5,6\n7,\"8\",9\n", 2)]    // a quote inside a cell takes in the row after it
    [InlineData("a,b\r\nk,\"v\r\nk2,v2\r\n", 2)]              // never closed, CR LF lines
    [InlineData("k,,,t\n,,,a\n,,,b\"c\n,,,d\n,,,\"e\",\n", 3)]  // a line inside the cell begins as the table's rows do
    [InlineData("a\n\"b\nc\n", 0)]                            // one column: no separators to go by
    [InlineData("k,,,,,t\n,,,a\n,,,\"b\n,,c\n,,d", 3)]          // ",,," and ",," begin as many lines: the shorter is the run, so ",,c" is a row
    [InlineData("k,,,,,t\n,,,a\n,,,\"b\n,,,c\n,d", 3)]          // ",,," begins most lines: ",,,c" inside the cell is a row
    [InlineData("k,,,,,t\n,,,a\n,,,\"b\n,,c\n,d", 0)]           // ",,," begins most lines: ",,c" is text
    public void Lines_inside_a_cell_that_hold_a_row_of_separators_are_swallowed_rows(string text, int line)
    {
        var faults = TableCheck.SwallowedRows(text);
        Assert.Equal(line, faults.Select(f => f.Line).FirstOrDefault());
    }
}
