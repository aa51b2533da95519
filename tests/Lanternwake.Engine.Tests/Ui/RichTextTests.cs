/*
 * Checks rich text markup through three methods that must agree on what counts as a tag:
 * RichText.Parse splits a string into runs of colour and size, VisibleLength counts the characters
 * shown, and Prefix cuts a string after a number of shown characters. The parse cases are written
 * as compact strings, and Describe turns the actual runs into the same notation for comparison.
 * Malformed or unknown tags count as ordinary text in all three.
 */
using System.Globalization;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class RichTextTests
{
    // Runs written as "text|colour hex or -|size or -" joined by " ; ".
    public static TheoryData<string, string> ParseCases => new()
    {
        { "", "" },
        { "plain", "plain|-|-" },
        { "<size=26><color=ffffff>こんにちは</color></size>", "こんにちは|ffffffff|26" },
        { "<color=#ff0000>red</color>", "red|ff0000ff|-" },
        { "<color=#00ff0080>half</color>", "half|00ff0080|-" },
        { "<color=red>named</color> after", "named|ff0000ff|- ; ' after'|-|-" },
        { "a<size=10>b<color=0000ff>c</color>d</size>e", "a|-|- ; b|-|10 ; c|0000ffff|10 ; d|-|10 ; e|-|-" },
        { "<color=red>a<color=blue>b</color>c</color>", "a|ff0000ff|- ; b|0000ffff|- ; c|ff0000ff|-" },
        // A closing tag ends the innermost open tag of its own kind, whatever the order.
        { "<size=12><color=red>a</size>b</color>c", "a|ff0000ff|12 ; b|ff0000ff|- ; c|-|-" },
        // Unclosed tags run to the end.
        { "<size=30>big", "big|-|30" },
        { "<size=12.5>x</size>", "x|-|12.5" },
        // Not tags: shown as written.
        { "</color>x", "</color>x|-|-" },
        { "<b>bold</b>", "<b>bold</b>|-|-" },
        { "<color=nocolour>x</color>", "<color=nocolour>x</color>|-|-" },
        { "<size=0>x", "<size=0>x|-|-" },
        { "<size=-3>x", "<size=-3>x|-|-" },
        { "<size=abc>x", "<size=abc>x|-|-" },
        { "1 < 2 > 0", "'1 < 2 > 0'|-|-" },
        { "a <color=red", "'a <color=red'|-|-" },
        { "<<color=red>x", "<|-|- ; x|ff0000ff|-" },
        // Empty tag pairs leave no run; line breaks stay in the text.
        { "<color=red></color>a\nb", "'a\nb'|-|-" },
    };

    [Theory]
    [MemberData(nameof(ParseCases))]
    public void Parse_gives_runs_of_colour_and_size(string source, string expected)
    {
        var runs = RichText.Parse(source);
        Assert.Equal(expected, string.Join(" ; ", runs.Select(Describe)));
        // PlainText must equal the run texts joined in order, so every parse case also holds the
        // two methods to the same reading of tags.
        Assert.Equal(string.Concat(runs.Select(r => r.Text)), RichText.PlainText(source));
    }

    private static string Describe(RichTextRun r)
    {
        // Quotes appear only around text holding a space or a line break, so the run " after" is
        // expected as "' after'" while "red" stays bare.
        var text = r.Text.Contains(' ') || r.Text.Contains('\n') ? $"'{r.Text}'" : r.Text;
        var size = r.Size?.ToString(CultureInfo.InvariantCulture) ?? "-";
        return $"{text}|{r.Color?.ToHex() ?? "-"}|{size}";
    }

    /// <summary>
    /// A stray "&lt;/size&gt;" closes nothing and counts as its 7 characters. The emoji is two
    /// UTF-16 units but one character, so "a😀b" gives 3, not its string length of 4.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 3)]
    [InlineData("<size=26><color=ffffff>鍵がかかっている</color></size>", 8)]
    [InlineData("</size>", 7)]
    [InlineData("a😀b", 3)]
    public void Visible_length_counts_characters_not_tags(string source, int expected) =>
        Assert.Equal(expected, RichText.VisibleLength(source));

    /// <summary>
    /// Recognised tags cost nothing and are taken along up to the next shown character: count 0
    /// still returns both opening tags, and count 3 of "abc" includes the closing ones. The unknown
    /// "&lt;b&gt;" is text, so it can be cut after "&lt;".
    /// </summary>
    [Theory]
    [InlineData("<size=26><color=ff0000>abc</color></size>", 0, "<size=26><color=ff0000>")]
    [InlineData("<size=26><color=ff0000>abc</color></size>", 1, "<size=26><color=ff0000>a")]
    [InlineData("<size=26><color=ff0000>abc</color></size>", 3, "<size=26><color=ff0000>abc</color></size>")]
    [InlineData("<size=26><color=ff0000>abc</color></size>", 99, "<size=26><color=ff0000>abc</color></size>")]
    [InlineData("a<color=red>b</color>c", 1, "a<color=red>")]
    [InlineData("a<color=red>b</color>c", 2, "a<color=red>b</color>")]
    [InlineData("a😀b", 2, "a😀")]
    [InlineData("x<b>y", 2, "x<")]
    public void Prefix_never_cuts_a_tag_or_a_character(string source, int count, string expected) =>
        Assert.Equal(expected, RichText.Prefix(source, count));
}
