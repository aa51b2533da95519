/*
 * Checks the static helpers for text, numbers, placeholders, files and logging through their edge
 * cases. Most tests call a helper and compare the result directly; the random ones sample it many
 * times, because a single draw proves little about a range. The placeholder test needs a live
 * UiLabel, and the logging tests read their result back from the lines the host has collected.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class MyUtilTests : FrameworkTest
{
    [Fact]
    public void Trim_removes_only_spaces_and_line_breaks_and_a_tab_stops_the_trailing_run()
    {
        // The trailing tab is not a trimmed character, so it also shields the space before it; the
        // leading run of line break and space goes.
        Assert.Equal("a b \t", MyUtil.trim("\r\n a b \t"));
        Assert.Equal("x", MyUtil.trim(" \n\rx\r\n "));
        Assert.Equal("\tx", MyUtil.trim("\tx"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue)]
    public void Random_numbers_stay_in_the_closed_range(int min, int max)
    {
        for (int i = 0; i < 200; i++)
        {
            // The upper bound is inclusive, so a plain exclusive-bound call with max + 1 would
            // overflow when max is int.MaxValue. The cases with equal ends must return that one
            // value.
            int v = MyUtil.xGetRandom(min, max);
            Assert.InRange(v, min, max);
        }
    }

    [Fact]
    public void Random_numbers_reach_both_ends()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++) seen.Add(MyUtil.xGetRandom(0, 2));
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
        var top = new HashSet<int>();
        // The same check at the top of the int range, where two values are possible and both must
        // turn up.
        for (int i = 0; i < 1000; i++) top.Add(MyUtil.xGetRandom(int.MaxValue - 1, int.MaxValue));
        Assert.Equal(2, top.Count);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(-1000, "-1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808")]
    public void Number_text_groups_digits_by_three(long n, string text) => Assert.Equal(text, MyUtil.numberFormat(n));

    [Fact]
    public void Int_of_text_int_and_float()
    {
        Assert.Equal(0, MyUtil.Int((string?)null));
        Assert.Equal(-42, MyUtil.Int("-42"));
        Assert.Throws<FormatException>(() => MyUtil.Int("4x"));
        Assert.Equal(7, MyUtil.Int(7));
        // Together with the 1.99 case this fixes rounding towards minus infinity: truncation would
        // give -1 here, and rounding to nearest would give 2 there.
        Assert.Equal(-2, MyUtil.Int(-1.5f));
        Assert.Equal(1, MyUtil.Int(1.99f));
    }

    [Fact]
    public void Split_at_whole_separators_keeps_empty_pieces()
    {
        // Four colons in a row are two separators with an empty piece between them, and the
        // separator at the end leaves an empty last piece.
        Assert.Equal(new[] { "a", "b", "", "c", "" }, StringExtensions.Split("a::b::::c::", "::"));
        Assert.Equal(new[] { "a", "b", "c" }, StringExtensions.Split("a,b;c", new[] { ",", ";" }));
        Assert.Equal(new[] { "a", "b" }, StringExtensions.Split("a::::b", "::", StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Placeholders_are_filled_from_the_base_text_each_time()
    {
        var label = new GameObject("score").AddComponent<UiLabel>();
        label.text = "{n}個 / {m}個";
        var r = new TextReplace(label, "");
        Assert.Equal("{n}個 / {m}個", r.baseText);

        r.replace(new Dictionary<string, string> { ["{n}"] = "3", ["{m}"] = "8" });
        Assert.Equal("3個 / 8個", label.text);
        // The label now reads "3個 / 8個", with no placeholder left, so filling has to restart from
        // baseText. That is why {m}, given no value this time, shows again.
        r.replace(new Dictionary<string, string> { ["{n}"] = "4", [""] = "x" });
        Assert.Equal("4個 / {m}個", label.text);
    }

    [Fact]
    public void The_files_directory_is_the_data_folder()
    {
        Assert.Equal(Application.persistentDataPath, AndroidUtils.GetFileDir());
        // Nothing is asserted about the vibration; the call just has to return without throwing.
        AndroidUtils.Vibrate(200);
    }

    [Theory]
    [InlineData(new object[] { "vec.count", 3 }, "vec.count , 3")]
    [InlineData(new object[] { "list", new[] { 1, 2 }, 1.5f }, "list , { 1 , 2 } , 1.5")]
    [InlineData(new object[] { "empty", new int[0] }, "empty , {  }")]
    [InlineData(new object?[] { "missing", null, new object?[] { null, "x" } }, "missing , null , { null , x }")]
    [InlineData(new object[0], "")]
    public void Trace_joins_items_and_arrays(object?[] items, string line)
    {
        LogWrapper.Trace(items);
        LogWrapper.Log(items);
        // Trace and Log must produce the same text, hence the line twice.
        Assert.Equal(new[] { line, line }, Host.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void Trace_of_nothing_at_all()
    {
        // Here the array itself is null and the line is "null", whereas an empty array gives an
        // empty line.
        LogWrapper.Trace(null);
        Assert.Equal("null", Host.LogLines.Single().Text);
    }
}
