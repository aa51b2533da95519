/*
 * Checks where TextLayout breaks lines and places glyphs, with FakeMetrics in place of a real font
 * so that positions can be worked out by hand. At the usual em of 10 a Japanese character is 10
 * wide, a Latin letter or space 5, the ascent 8 and the line height 12.5. Lay runs the layout in a
 * box whose corner is at (100, 50), and Lines turns the placed glyphs back into strings for the
 * wrapping tests. The other tests read the glyphs' positions, sizes and colours directly.
 */
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class TextLayoutTests
{
    /// <summary>
    /// Lines measures gaps with the same metrics the layout used; with others it would see spaces
    /// where there are none.
    /// </summary>
    private static readonly FakeMetrics Metrics = new();

    /// <summary>
    /// Expected positions include the box's corner at (100, 50), so a glyph at the left edge has X
    /// 100, not 0.
    /// </summary>
    private static List<PlacedGlyph> Lay(string text, float width, float height = 400, float em = 10,
        TextAlign align = TextAlign.UpperLeft, float lineSpacing = 1, float tagScale = 1, Color? color = null)
    {
        var output = new List<PlacedGlyph>();
        new TextLayout().Layout(text, new TextBox(new Vector2(100, 50), new Vector2(width, height), em, tagScale,
            color ?? Color.white, align, lineSpacing), Metrics, output);
        return output;
    }

    /// <summary>The text of each line, by baseline; a gap between glyphs reads as a space.</summary>
    private static string[] Lines(List<PlacedGlyph> glyphs) =>
        glyphs.GroupBy(g => g.Baseline).OrderBy(g => g.Key).Select(line =>
        {
            var sb = new System.Text.StringBuilder();
            PlacedGlyph? prev = null;
            foreach (var g in line.OrderBy(x => x.X))
            {
                // Spaces place no glyph, so one shows only as a gap: the next glyph starts beyond
                // the previous one's advance at its own size. Several spaces in a row read as one,
                // and those at a line's end are not seen.
                if (prev is { } p && g.X > p.X + Metrics.Advance(p.Codepoint, p.EmPx) + 0.01f) sb.Append(' ');
                sb.Append(char.ConvertFromUtf32(g.Codepoint));
                prev = g;
            }
            return sb.ToString();
        }).ToArray();

    /// <summary>
    /// A width of 50 holds five Japanese characters or ten Latin letters, and a word longer than
    /// that is broken between letters. At 40, four characters fit, but 。 would then start the
    /// second line, so え moves down with it.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきくけこ", 50, new[] { "あいうえお", "かきくけこ" })]
    [InlineData("あいうえおかき", 50, new[] { "あいうえお", "かき" })]
    [InlineData("Tap the lantern now", 50, new[] { "Tap the", "lantern", "now" })]
    [InlineData("supercalifragilistic", 50, new[] { "supercalif", "ragilistic" })]
    [InlineData("あいうえ。かき", 40, new[] { "あいう", "え。かき" })]          // 。 never starts a line
    [InlineData("あいう「かき」", 40, new[] { "あいう", "「かき」" })]          // 「 never ends one
    [InlineData("一行目\n二行目", 400, new[] { "一行目", "二行目" })]
    [InlineData("Lanternwake の夏", 65, new[] { "Lanternwake", "の夏" })]
    [InlineData("短い", 0, new[] { "短い" })]                                   // no width: no wrapping
    public void Wraps_japanese_by_character_and_latin_by_word(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lines(Lay(text, width)));

    // A paragraph's last line keeps two characters besides punctuation, from a pause if one is near.
    [Theory]
    [InlineData("あかりの残したものを、またひとつ見つけた。", 190, new[] { "あかりの残したものを、", "またひとつ見つけた。" })]
    [InlineData("あかりの残したもの、を見つけたよ。", 150, new[] { "あかりの残したもの、", "を見つけたよ。" })]
    [InlineData("あかりの残したものをまたひとつ見つけた。", 190, new[] { "あかりの残したものをまたひとつ見つ", "けた。" })]
    [InlineData("あいうえおかきくけこさ。", 50, new[] { "あいうえお", "かきくけ", "こさ。" })]
    [InlineData("あいうえおか」", 50, new[] { "あいうえ", "おか」" })]
    [InlineData("あいうえおか。」", 50, new[] { "あいうえ", "おか。」" })]
    [InlineData("あいうえおか\nきく", 50, new[] { "あいうえ", "おか", "きく" })]     // each paragraph on its own
    [InlineData("Tap the lantern a", 75, new[] { "Tap the", "lantern a" })]
    [InlineData("あいうえおかき", 50, new[] { "あいうえお", "かき" })]               // two already: as it was
    [InlineData("あいうえお。", 50, new[] { "あいう", "えお。" })]                 // 。 takes お along, and え too
    [InlineData("あい", 5, new[] { "あ", "い" })]                                  // no room to move back
    public void A_last_line_never_holds_one_character_alone(string text, float width, string[] lines) =>
        Assert.Equal(lines, Lines(Lay(text, width)));

    [Fact]
    public void Lines_start_at_the_box_and_step_by_the_line_height()
    {
        var g = Lay("あい\nう", 400, lineSpacing: 1.5f);
        Assert.Equal((100f, 58f), (g[0].X, g[0].Baseline));        // top 50 + ascent 8
        Assert.Equal(110f, g[1].X);
        // The line break places no glyph, so the third character is at index 2. Line spacing
        // scales only the step between baselines, here 18.75, and leaves the first baseline where
        // it was.
        Assert.Equal((100f, 58f + 12.5f * 1.5f), (g[2].X, g[2].Baseline));
    }

    /// <summary>
    /// Three characters are 30 wide, which leaves 70 of the box's 100 to share: none, half or all
    /// of it goes on the left. Down the box the line's 12.5 leaves 87.5, so the middle baseline is
    /// 50 + 43.75 + 8 = 101.75.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 100, 58)]
    [InlineData(TextAlign.UpperCenter, 100 + 35, 58)]
    [InlineData(TextAlign.UpperRight, 100 + 70, 58)]
    [InlineData(TextAlign.MiddleCenter, 100 + 35, 50 + (100 - 12.5f) / 2 + 8)]
    [InlineData(TextAlign.LowerRight, 100 + 70, 50 + 100 - 12.5f + 8)]
    public void Aligns_each_line_in_the_box(TextAlign align, float x, float baseline)
    {
        var g = Lay("あいう", 100, height: 100, align: align);
        Assert.Equal(x, g[0].X, 3);
        Assert.Equal(baseline, g[0].Baseline, 3);
    }

    [Fact]
    public void Trailing_spaces_do_not_shift_centred_lines()
    {
        // The whole text is 25 wide and just fails to fit in 24. Each line then starts (24 - 10) /
        // 2 = 7 in; with its trailing space counted, the first would be 15 wide and start at 4.5.
        var g = Lay("ab cd", 24, align: TextAlign.UpperCenter);      // "ab " / "cd", each 10 wide
        Assert.Equal(["ab", "cd"], Lines(g));
        Assert.Equal(100 + 7f, g[0].X);
        Assert.Equal(100 + 7f, g[2].X);
    }

    [Fact]
    public void Runs_carry_their_colour_and_size()
    {
        var red = new Color(1, 0, 0, 1);
        var g = Lay("あ<color=#ff0000>い<size=20>う</size></color>え", 400, tagScale: 2, color: new Color(1, 1, 1, 0.5f));
        Assert.Equal(["あ", "い", "う", "え"], g.Select(x => char.ConvertFromUtf32(x.Codepoint)));
        // The size tag's 20 is doubled by tagScale to 40, while untagged text keeps the box's em
        // of 10.
        Assert.Equal([10f, 10f, 40f, 10f], g.Select(x => x.EmPx));          // size tags are scaled
        Assert.Equal(red with { a = 0.5f }, g[1].Color);                    // the label's alpha still applies
        Assert.Equal(new Color(1, 1, 1, 0.5f), g[3].Color);
        // Each glyph starts where the one before it ends, so the 40 wide う pushes え to 160.
        Assert.Equal([100f, 110f, 120f, 160f], g.Select(x => x.X));
        // One baseline for the line, below the tallest run's ascent.
        Assert.All(g, x => Assert.Equal(50 + 40 * 0.8f, x.Baseline));
    }

    /// <summary>
    /// Nothing visible gives an empty list and no exception, for text of spaces alone too.
    /// </summary>
    [Fact]
    public void Empty_text_and_markup_alone_place_nothing()
    {
        Assert.Empty(Lay("", 100));
        Assert.Empty(Lay("<color=red></color>", 100));
        Assert.Empty(Lay("   ", 100));
    }

    [Fact]
    public void A_character_wider_than_the_box_still_shows()
    {
        // A line takes at least one character even when that overflows the box: each is 10 wide in
        // a width of 5, so each gets its own line and none is dropped.
        Assert.Equal(["あ", "い"], Lines(Lay("あい", 5)));
    }
}
