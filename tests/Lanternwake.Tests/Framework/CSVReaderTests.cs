/*
 * Checks the CSV parser through its two entry points, ParseCSV, which gives rows of cells, and
 * ParseRows, which gives the rows together with the line on which a cell starts. Both tests
 * flatten the result into one string, so a case is just a source text and the string it must turn
 * into. The line test also runs ParseCSV on the same text, so the two entry points must agree on
 * the cells.
 */
namespace Lanternwake.Tests.Framework;

public class CSVReaderTests
{
    // Rows written as cells between '|', rows separated by " / "; "" is an empty table.
    public static TheoryData<string, string, string> Cases() => new()
    {
        { "rows at CRLF", "a,b,c\r\nd,e", "a|b|c / d|e" },
        { "rows at LF and CR", "a,b\nc\rd", "a|b / c / d" },
        { "blank line and leading spaces dropped", "a,b\r\n\r\n  c,d\r\n", "a|b / c|d" },
        { "whitespace-only lines make no row", "a\n \t\n\u3000\nb", "a / b" },
        { "trailing comma", "a,b,", "a|b|" },
        { "trailing comma then CRLF", "a,b,\r\n", "a|b|" },
        { "quoted comma, doubled quote and line break", "\"x,y\"\"z\nw\",next", "x,y\"z\nw|next" },
        { "quote inside an unquoted cell", "ab\"c,d\"e,f", "abc,de|f" },
        { "final CRLF", "a,b\r\nc\r\n", "a|b / c" },
        { "leading line break", "\na", " / a" },
        { "leading CRLF", "\r\na", " / a" },
        { "one cell", "x", "x" },
        { "a single space", " ", "" },
        { "empty text", "", "" },
        { "ideographic spaces after a break", "a\r\n\u3000\u3000b", "a / b" },
        { "ideographic spaces on the first line", "\u3000a", "\u3000a" },
        { "no-break space after a break", "a\n\u00a0b", "a / b" },
        { "unclosed quote takes the rest", "a,\"b,c\nd", "a|b,c\nd" },
        { "closing quote at the very end", "a,\"b\"", "a|b" },
        { "quoted empty cell", "\"\",x", "|x" },
        // The end of the text.
        { "final LF after a comma", "a,b\n", "a|b" },
        { "final CR after a comma", "a,b\r", "a|b" },
        { "final LF after a line without comma", "a,b\r\nc\n", "a|b / c" },
        { "final CR after a line without comma", "a,b\r\nc\r", "a|b / c" },
        { "last row ends in a space", "a\r\nx ", "a / x " },
        { "doubled quote at the very end", "a,\"x\"\"", "a|x\"" },
        { "a quoted quote", "\"\"\"\"", "\"" },
        { "unclosed quote ends in LF", "a,\"b\n", "a|b" },
        { "unclosed quote ends in CRLF", "a,\"b\r\n", "a|b" },
        { "quoted line break before the closing quote", "\"b\n\"", "b\n" },
        { "a lone line break", "\n", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses(string what, string src, string expected)
    {
        // A new reader is made per case, so no parsing state can pass from one case to the next.
        var table = new CSVReader().ParseCSV(src);
        // Empty cells stay visible as bare separators: "a,b," has the cells a, b and an empty one,
        // shown as "a|b|".
        var shown = string.Join(" / ", table.Select(row => string.Join("|", row)));
        // Assert.True with a message is used so that a failure names the case.
        Assert.True(expected == shown, $"{what}: expected [{expected}] got [{shown}]");
    }

    // Each row's cells with their lines, as "cell@line".
    [Theory]
    [InlineData("a,b\nc,d", "a@1|b@1 / c@2|d@2")]
    [InlineData("a,\"x\ny\",z\r\n\r\n  k,", "a@1|x\ny@1|z@2 / k@4|@4")]
    [InlineData("\"p\rq\rr\",s\rt", "p\rq\rr@1|s@3 / t@4")]
    [InlineData("\na", "@1 / a@2")]
    public void Each_cell_knows_the_line_it_starts_on(string src, string expected)
    {
        var rows = new CSVReader().ParseRows(src);
        Assert.Equal(expected, string.Join(" / ", rows.Select(r => string.Join("|", r.Cells.Zip(r.Lines, (c, l) => c + "@" + l)))));
        Assert.Equal(new CSVReader().ParseCSV(src), rows.Select(r => r.Cells));
    }
}
