/*
 * Tests how Hint finds a stage's three texts in the hint table and how it stores which levels are
 * open. UseTable packs a CSV text as text/hint.csv into an archive and puts that in
 * MainEngine.resources, where HintGet looks it up; TextOf then gives the texts by index. The last
 * test covers the other half, in which SaveHintFlg writes a key to Prefs and HintCheck reads the
 * keys back into the flags.
 */
using System.IO.Compression;
using System.Text;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

public class HintTableTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run in the order they are written, so the host exists before this object
    /// is created.
    /// </summary>
    private readonly Hint _hint = new GameObject("Hints").AddComponent<Hint>();

    public void Dispose() => _host.Dispose();

    /// <summary>Puts a hint table into a resources archive of its own.</summary>
    private static void UseTable(string csv)
    {
        var zip = new MemoryStream();
        // The archive must be closed before ToArray, because the zip's directory is written only
        // then.
        using (var z = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = z.CreateEntry("text/hint.csv").Open())
            s.Write(Encoding.UTF8.GetBytes(csv));
        MainEngine.resources = AssetArchive.LoadFromMemory("resources", zip.ToArray());
    }

    private const string TwoStages = "キー,ヒント\nstage1-ヒント1,a1\nstage1-ヒント2,a2\nstage1-答え,a3\nstage2-ヒント1,b1\nstage2-ヒント2,b2\nstage2-答え,b3\n";

    /// <summary>
    /// The texts are joined with "|", so an empty text shows as a gap: "a1||a3" means that the
    /// second row was found but had no text. In the last case the quoted field keeps its comma, and
    /// each doubled quote becomes one.
    /// </summary>
    [Theory]
    [InlineData(TwoStages, "stage1", "a1|a2|a3")]
    [InlineData(TwoStages, "stage2", "b1|b2|b3")]                                          // the table's last rows
    [InlineData("stage1-ヒント1,a1\nstage1-ヒント2,a2\nstage1-答え,a3", "stage1", "a1|a2|a3")]  // from row 0, no final line break
    [InlineData("stage1-ヒント1,a1\nstage1-ヒント2,a2\nstage1-答え,a3\nstage2-ヒント1,b1\nstage2-ヒント2,b2", "stage2", "b1|b2|")]   // a row short: empty
    [InlineData("stage1-ヒント1,a1\nstage1-ヒント2\nstage1-答え,a3\n", "stage1", "a1||a3")]    // a row without text
    [InlineData("stage1-ヒント1,\"a, \"\"1\"\"\"\nstage1-ヒント2,a2\nstage1-答え,a3\n", "stage1", "a, \"1\"|a2|a3")]
    public void A_stage_gets_the_texts_of_its_three_rows(string csv, string stage, string texts)
    {
        UseTable(csv);
        _hint.HintGet(stage);
        Assert.Equal(texts, string.Join("|", _hint.TextOf(0), _hint.TextOf(1), _hint.TextOf(2)));
        Assert.Empty(_host.LogsContaining("が見つかりません"));
    }

    [Fact]
    public void A_stage_without_rows_gets_no_texts_and_a_log_line_naming_its_key()
    {
        UseTable(TwoStages);
        _hint.HintGet("stage5");
        Assert.Empty(_hint.hintlist);
        Assert.Equal("", _hint.TextOf(0));
        // One line only, for the first key: the lookup does not go on to log ヒント2 and 答え.
        Assert.Single(_host.LogsContaining("CSVにstage5-ヒント1が見つかりません"));
    }

    [Fact]
    public void A_missing_table_gives_no_texts_and_says_so()
    {
        MainEngine.resources = null;
        _hint.HintGet("stage1");
        Assert.Empty(_hint.hintlist);
        Assert.Single(_host.LogsContaining("'hint'"));
    }

    [Fact]
    public void The_games_table_gives_each_of_the_eight_stages_three_texts()
    {
        // Reads the real resources file next to the test binaries, so this test depends on that
        // file being copied there.
        MainEngine.resources = AssetArchive.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "resources"));
        for (int n = 1; n <= 8; n++)
        {
            _hint.HintGet("stage" + n);
            // A count of 3 on each turn also shows that HintGet replaces the texts of the stage
            // before instead of adding to them.
            Assert.Equal(3, _hint.hintlist.Count);
            Assert.All(_hint.hintlist, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
        Assert.Empty(_host.LogLines.Where(l => l.Level != LogLevel.Info));
    }

    /// <summary>
    /// "hint2" sets stage4_2 to 1 and leaves the other two at 0. A name outside hint1 to hint3, the
    /// empty one included, sets none of the three.
    /// </summary>
    [Theory]
    [InlineData("hint1", "stage4_1")]
    [InlineData("hint2", "stage4_2")]
    [InlineData("hint3", "stage4_3")]
    [InlineData("hint4", null)]
    [InlineData("", null)]
    public void Storing_a_level_sets_its_key_and_nothing_else(string hintNo, string? key)
    {
        _hint.SaveHintFlg("stage4", hintNo);
        foreach (var k in new[] { "stage4_1", "stage4_2", "stage4_3" })
            Assert.Equal(k == key ? 1 : 0, Prefs.GetInt(k, 0));
        // Goes through the stored values again, so the flags must agree with what Prefs holds.
        _hint.HintCheck("stage4");
        Assert.Equal(new[] { key == "stage4_1" ? 1 : 0, key == "stage4_2" ? 1 : 0, key == "stage4_3" ? 1 : 0 },
            new[] { _hint.hint1flg, _hint.hint2flg, _hint.hint3flg });
    }
}
