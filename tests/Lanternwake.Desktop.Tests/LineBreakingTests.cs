/*
 * Checks pairs of neighbouring characters against LineBreaking.CanBreakBetween.
 */
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class LineBreakingTests
{
    /// <summary>
    /// The order within a pair matters: a line may break after a space but not before it, and after
    /// 。 but not before it.
    /// </summary>
    [Theory]
    [InlineData('あ', 'い', true)]
    [InlineData('a', 'b', false)]
    [InlineData(' ', 'b', true)]
    [InlineData('a', ' ', false)]
    [InlineData('a', 'あ', true)]
    [InlineData('漢', 'A', true)]
    [InlineData('い', '。', false)]
    [InlineData('い', '、', false)]
    [InlineData('い', 'ー', false)]
    [InlineData('タ', 'ッ', false)]
    [InlineData('「', 'あ', false)]
    [InlineData('。', 'あ', true)]
    public void Breaks_only_where_allowed(char before, char after, bool allowed) =>
        Assert.Equal(allowed, LineBreaking.CanBreakBetween(before, after));
}
