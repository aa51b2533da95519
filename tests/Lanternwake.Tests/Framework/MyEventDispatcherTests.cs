/*
 * Pins how MyEventDispatcher delivers: inside the dispatchEvent call, by event type, and once for
 * a handler registered twice. xUnit builds the class anew for each test, so _heard starts empty,
 * while the bus is fetched as a singleton. The two named handlers write a prefix and the event
 * type to _heard, and the tests compare that list, so the order of delivery counts too.
 */
namespace Lanternwake.Tests.Framework;

public class MyEventDispatcherTests : FrameworkTest
{
    private readonly MyEventDispatcher _bus;
    private readonly List<string> _heard = new();

    public MyEventDispatcherTests() { _bus = Singleton<MyEventDispatcher>.Instance; }

    private void OnceOnly(MyEvent e)
    {
        _heard.Add("once:" + e.Type);
        // Delegates are equal when target and method are equal, so this new instance matches the
        // one the test registered. Without that match the second dispatch would hear "once:"
        // again.
        _bus.removeEventListener("closeiAdMC", OnceOnly);   // a handler made anew from the same method
    }

    private void Always(MyEvent e) => _heard.Add("always:" + e.Type);

    [Fact]
    public void A_handler_that_removes_itself_during_delivery_does_not_disturb_it_and_hears_no_more()
    {
        _bus.addEventListener("closeiAdMC", OnceOnly);
        _bus.addEventListener("closeiAdMC", Always);

        _bus.dispatchEvent(new MyEvent("closeiAdMC"), 0);
        Assert.Equal(new[] { "once:closeiAdMC", "always:closeiAdMC" }, _heard);

        _heard.Clear();
        _bus.dispatchEvent(new MyEvent("closeiAdMC"), 0);
        Assert.Equal(new[] { "always:closeiAdMC" }, _heard);
    }

    [Fact]
    public void A_message_is_delivered_at_once_with_the_bus_as_sender_and_only_to_its_type()
    {
        MyEvent? got = null;
        _bus.addEventListener(MyEvent.SAMPLE_EVENT_1, e => got = e);
        _bus.addEventListener(MyEvent.SAMPLE_EVENT_2, Always);

        var sent = new MyEvent(MyEvent.SAMPLE_EVENT_1);
        _bus.dispatchEvent(sent, 0);
        // No frame runs between the dispatch and these checks, so a bus that queued the event
        // would fail here.
        Assert.Same(sent, got);
        Assert.Same(_bus, sent.Sender);
        Assert.Equal(0f, sent.Delay);
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_message_nobody_listens_to_is_dropped()
    {
        _bus.addEventListener("closeiAdMC", Always);
        _bus.removeEventListener("closeiAdMC", Always);
        // Removing a handler from a type that has none must be harmless: a throw here would fail
        // the test.
        _bus.removeEventListener("never_added", Always);

        _bus.dispatchEvent(new MyEvent("closeiAdMC"), 0);
        _bus.dispatchEvent(new MyEvent(MyEvent.VIEW_SCROLL_DIALOG), 0);
        Frame();
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_same_handler_registered_twice_is_called_once()
    {
        _bus.addEventListener("closeiAdMC", Always);
        _bus.addEventListener("closeiAdMC", Always);
        _bus.dispatchEvent(new MyEvent("closeiAdMC"), 0);
        Assert.Single(_heard);
    }
}
