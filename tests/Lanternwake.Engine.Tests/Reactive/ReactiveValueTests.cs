/*
 * Checks how ReactiveValue tells its subscribers about values. Subscribe calls back at once with
 * the current value and later on real changes, while SubscribeDelayed passes the same values on
 * after a span of frame time. Both return a disposable that ends the subscription.
 */
using Xunit;

namespace Lanternwake.Engine.Tests.Reactive;

public class ReactiveValueTests : EngineTest
{
    [Fact]
    public void A_subscriber_hears_the_current_value_at_once_then_changes_only()
    {
        var height = new ReactiveValue<float>(0f);
        var heard = new List<float>();
        height.Subscribe(heard.Add);
        height.Value = 1120f;
        height.Value = 1120f;
        height.Value = 630f;
        height.Value = 630f;
        Assert.Equal(new[] { 0f, 1120f, 630f }, heard);
    }

    [Fact]
    public void Disposing_the_subscription_stops_it_and_leaves_the_others()
    {
        var v = new ReactiveValue<int>(1);
        var a = new List<int>(); var b = new List<int>();
        var subA = v.Subscribe(a.Add);
        v.Subscribe(b.Add);
        subA.Dispose();
        // Disposing twice must be harmless: b's subscription stays, so the count is 1.
        subA.Dispose();
        v.Value = 2;
        Assert.Equal(new[] { 1 }, a);
        Assert.Equal(new[] { 1, 2 }, b);
        Assert.Equal(1, v.SubscriberCount);
    }

    [Fact]
    public void A_subscriber_may_unsubscribe_another_during_a_change()
    {
        var v = new ReactiveValue<string>("a");
        var heard = new List<string>();
        IDisposable? second = null;
        // At the first call second is still null, but the value is "a", so it is not touched. On
        // "b" it is disposed before its turn, and "2:b" is never heard.
        v.Subscribe(x => { heard.Add("1:" + x); if (x == "b") second!.Dispose(); });
        second = v.Subscribe(x => heard.Add("2:" + x));
        v.Value = "b";
        v.Value = "c";
        Assert.Equal(new[] { "1:a", "2:a", "1:b", "1:c" }, heard);
    }

    [Fact]
    public void A_delayed_subscriber_hears_each_value_after_that_much_frame_time()
    {
        var v = new ReactiveValue<int>(640);
        var heard = new List<(int value, int frame)>();
        v.SubscribeDelayed(x => heard.Add((x, Time.frameCount)), 0.1f);   // 6 frames at 1/60 s
        Frame(2);
        // Each value has its own delay: 640 from frame 0 arrives at frame 6, and 360 set at frame
        // 2 arrives at frame 8.
        v.Value = 360;
        Frame(10);
        Assert.Equal(new[] { (640, 6), (360, 8) }, heard);
    }

    [Fact]
    public void Disposing_a_delayed_subscriber_drops_values_on_the_way()
    {
        var v = new ReactiveValue<int>(1);
        var heard = new List<int>();
        var sub = v.SubscribeDelayed(heard.Add, 0.1f);
        // Three of the six frames have passed, so the first value is still waiting when the
        // subscription ends.
        Frame(3);
        sub.Dispose();
        Frame(10);
        Assert.Empty(heard);
    }
}
