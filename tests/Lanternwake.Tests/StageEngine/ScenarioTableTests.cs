/*
 * Scenario rows are turned into display lines in three steps, each tested on tables built in
 * memory. FindBlock gives the row range of a key, QueueBlock turns such a range into queued lines
 * with their row numbers, and ScenarioLine.Read tells what kind of line a queued string is. A
 * range includes its start row and excludes its end row. The caller owns the ScenarioStyle and
 * passes it to each QueueBlock call, which is how colour and size carry on from one block to the
 * next.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

public class ScenarioTableTests
{
    /// <summary>
    /// Every row has ten cells, with the key in cell 0 and the text in cell 6.
    /// </summary>
    private static ScenarioTable Table(params string[] keys) =>
        new(keys.Select(k => new List<string> { k, "", "", "", "", "", "text of " + k, "", "", "" }).ToList());

    /// <summary>
    /// The columns are the reason, the key cells by row, the key sought, start, end and whether
    /// "not found" is logged. Keys match by prefix, so 鍵 also finds 鍵箱. With 終了 in row 3 the end is
    /// 3, but with ステージクリア in row 3 it is 4, which keeps that row in the block. With no end word
    /// the end stays 0. The log goes by a start of 0, so a key in row 0 is reported as well.
    /// </summary>
    public static TheoryData<string, string[], string, int, int, bool> Blocks => new()
    {
        { "a key at row 0 with no end word", new[] { "鍵", "", "" }, "鍵", 0, 0, true },
        { "a later key with no end word", new[] { "見出し", "鍵", "" }, "鍵", 1, 0, false },
        { "a key no row begins with", new[] { "見出し", "机", "終了" }, "窓", 0, 0, true },
        { "a repeated key moves the start", new[] { "見出し", "鍵", "", "鍵", "", "終了" }, "鍵", 3, 5, false },
        { "the prefix key finds the longer key's block first", new[] { "見出し", "鍵箱", "", "終了", "鍵", "終了" }, "鍵", 1, 3, false },
        { "the longer key after the prefix key", new[] { "見出し", "鍵", "終了", "鍵箱", "", "終了" }, "鍵箱", 3, 5, false },
        { "the prefix key before the longer key", new[] { "見出し", "鍵", "終了", "鍵箱", "", "終了" }, "鍵", 1, 2, false },
        { "end words before the key are ignored", new[] { "見出し", "終了", "ステージクリア", "バッドエンド", "鍵", "", "終了" }, "鍵", 4, 6, false },
        { "終了 ends the block without its row", new[] { "見出し", "鍵", "", "終了です", "" }, "鍵", 1, 3, false },
        { "ステージクリア ends it with its row", new[] { "見出し", "鍵", "", "ステージクリア", "終了" }, "鍵", 1, 4, false },
        { "バッドエンド ends it with its row", new[] { "見出し", "鍵", "バッドエンド", "", "終了" }, "鍵", 1, 3, false },
        { "the key row itself can end the block", new[] { "見出し", "バッドエンド", "" }, "バッドエンド", 1, 2, false },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_starts_at_the_last_key_row_before_the_first_end_word(string why, string[] keys, string key, int start, int end, bool logged)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text) => lines.Add(text);
        // The log event is static, so the listener must come off in the finally block, or a failed
        // assertion would leave it attached during later tests.
        Log.Written += Listen;
        try
        {
            Assert.True((start, end) == Table(keys).FindBlock(key), why);
        }
        finally { Log.Written -= Listen; }
        Assert.Equal(logged, lines.Contains("CSVに" + key + "が見つかりません"));
    }

    [Fact]
    public void Colour_and_size_stay_in_force_across_rows_and_blocks_until_a_row_changes_them()
    {
        var t = new ScenarioTable(new List<List<string>>
        {
            Row("一", "赤い", "ff0000", "30"),
            Row("", "まだ赤い", "", ""),
            Row("", "青い", "0000ff", ""),
            Row("二", "次の塊も青い", "", ""),
            Row("", "小さい", "", "20"),
        });
        var style = new ScenarioStyle();
        var lines = new Queue<string>();
        var rows = new Queue<int>();
        // Both calls share one style and the ranges meet at row 3. That row has no colour or size
        // of its own and takes 0000ff from row 2 and 30 from row 0.
        t.QueueBlock(0, 3, style, lines, rows);
        t.QueueBlock(3, 5, style, lines, rows);

        Assert.Equal(new[]
        {
            "<size=30><color=ff0000>赤い</color></size>",
            "<size=30><color=ff0000>まだ赤い</color></size>",
            "<size=30><color=0000ff>青い</color></size>",
            "<size=30><color=0000ff>次の塊も青い</color></size>",
            "<size=20><color=0000ff>小さい</color></size>",
        }, lines);
        // The queued numbers are rows of the whole table, not offsets in a block, so the second
        // block goes on with 3 and 4.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, rows);

        style.Reset();
        Assert.Equal("<size=26><color=ffffff>x</color></size>", style.MarkUp("x"));
    }

    [Fact]
    public void Control_rows_queue_their_word_and_a_short_row_reads_as_empty_cells()
    {
        var t = new ScenarioTable(new List<List<string>>
        {
            new() { "鍵" },                                    // one cell: an empty text line
            new() { "wait2", "", "", "", "", "", "", "ff0000" }, // its colour still counts
            new() { "unlock+開いた" },
            new() { "", "", "", "", "", "", "続き" },
            new() { "ステージクリアです", "", "", "", "", "", "読まれない" },
        });
        var style = new ScenarioStyle();
        var lines = new Queue<string>();
        var rows = new Queue<int>();
        int texts = t.QueueBlock(0, 5, style, lines, rows);

        // Control rows are queued without markup. The wait row still changes the colour for 続き,
        // and the clear row is cut down to its bare word with its text cell ignored.
        Assert.Equal(new[]
        {
            "<size=26><color=ffffff></color></size>",
            "wait2",
            "unlock+開いた",
            "<size=26><color=ff0000>続き</color></size>",
            "ステージクリア",
        }, lines);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, rows);
        // Only rows 0 and 3 count as text; the empty line counts, the three control rows do not.
        Assert.Equal(2, texts);
        // A column or row beyond the table reads as an empty string instead of throwing.
        Assert.Equal("", t.Cell(0, 9));
        Assert.Equal("", t.Cell(99, 0));
    }

    /// <summary>
    /// Digits count only directly after the word and reading stops at the first other character:
    /// "wait1.5" gives 1 and "wait 3" gives 0. A number too large for an int is held at
    /// int.MaxValue and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData("wait3", 3)]
    [InlineData("wait10", 10)]
    [InlineData("wait1.5", 1)]
    [InlineData("wait2秒", 2)]
    [InlineData("wait", 0)]
    [InlineData("waitx", 0)]
    [InlineData("wait 3", 0)]
    [InlineData("wait99999999999", int.MaxValue)]
    public void A_wait_lasts_the_leading_whole_seconds_written_after_it(string line, int seconds)
    {
        var read = ScenarioLine.Read(line);
        Assert.Equal(LineKind.Wait, read.Kind);
        Assert.Equal(seconds, read.Seconds);
    }

    /// <summary>
    /// A single plus after the word is a separator and may be left out; a second one belongs to the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("unlock+箱が開いた", "箱が開いた")]
    [InlineData("unlock箱が開いた", "箱が開いた")]
    [InlineData("unlock+", "")]
    [InlineData("unlock++", "+")]
    public void An_unlock_shows_the_text_after_its_word(string line, string banner)
    {
        var read = ScenarioLine.Read(line);
        Assert.Equal(LineKind.Unlock, read.Kind);
        Assert.Equal(banner, read.Text);
    }

    /// <summary>
    /// The match is at the start of the line and case-sensitive. Text from the table is wrapped in
    /// size markup first, so a spoken "wait" is never taken for a command.
    /// </summary>
    [Theory]
    [InlineData("ステージクリア", LineKind.StageClear)]
    [InlineData("<size=26><color=ffffff>wait</color></size>", LineKind.Text)]
    [InlineData("Wait3", LineKind.Text)]
    public void Only_a_line_that_begins_with_a_control_word_is_one(string line, LineKind kind) =>
        Assert.Equal(kind, ScenarioLine.Read(line).Kind);

    /// <summary>
    /// Text, colour and size go into cells 6, 7 and 9.
    /// </summary>
    private static List<string> Row(string key, string text, string color, string size) =>
        new() { key, "", "", "", "", "", text, color, "", size };
}
