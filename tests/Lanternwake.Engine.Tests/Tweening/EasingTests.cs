/*
 * Checks the easing curves at chosen points, and that each tested ease runs from 0 to 1 and holds
 * those values outside that range.
 */
using Xunit;

namespace Lanternwake.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// The quintic values are fifth powers: 0.5^5 is 0.03125, and the out curve mirrors it as 1 -
    /// 0.03125. The in-out curve starts as 16 * t^5, so 0.25 gives 0.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.OutQuint)]
    [InlineData(Ease.InOutQuint)]
    public void Every_ease_starts_at_0_and_ends_at_1_and_clamps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
        // Times before the start and past the end give the end values, so an overshooting frame
        // cannot push a value beyond its target.
        Assert.Equal(0f, Easing.Evaluate(ease, -1f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 6);
    }
}
