/*
 * Checks that a message reaches its type's listeners in the order they were added, and within the
 * Dispatch call unless it carries a Delay. The listeners write to the shared _heard list, and
 * comparing that list shows both who was called and when. xUnit builds a new instance for each
 * test, so the dispatcher and the list start empty.
 */
using Xunit;

namespace Lanternwake.Engine.Tests.Messaging;

public class MessageDispatcherTests : EngineTest
{
    private readonly MessageDispatcher _bus = new();
    private readonly List<string> _heard = new();

    private void OnClose(Message m) => _heard.Add("close:" + m.Type);

    [Fact]
    public void A_message_reaches_every_listener_of_its_type_before_Dispatch_returns()
    {
        _bus.AddListener("closeiAdMC", OnClose);
        _bus.AddListener("closeiAdMC", m => _heard.Add("second"));
        _bus.AddListener("other", m => _heard.Add("other"));
        _bus.Dispatch(new Message("closeiAdMC"));
        Assert.Equal(new[] { "close:closeiAdMC", "second" }, _heard);
    }

    [Fact]
    public void A_listener_that_removes_itself_finishes_the_delivery_and_hears_no_more()
    {
        Action<Message>? self = null;
        // The lambda needs its own delegate to remove itself, so self is declared first and
        // captured. The removal happens mid-delivery, yet "after" must still be heard in that
        // round.
        self = m => { _heard.Add("once"); _bus.RemoveListener("closeiAdMC", self!); };
        _bus.AddListener("closeiAdMC", self);
        _bus.AddListener("closeiAdMC", m => _heard.Add("after"));
        _bus.Dispatch(new Message("closeiAdMC"));
        _bus.Dispatch(new Message("closeiAdMC"));
        Assert.Equal(new[] { "once", "after", "after" }, _heard);
    }

    [Fact]
    public void A_delegate_made_anew_from_the_same_method_is_the_same_listener()
    {
        _bus.AddListener("closeiAdMC", OnClose);
        _bus.AddListener("closeiAdMC", OnClose);
        _bus.Dispatch(new Message("closeiAdMC"));
        // Each use of OnClose here may create a new delegate, but delegates with the same target
        // and method compare equal. The second add therefore gives no second call, and one removal
        // is enough.
        _bus.RemoveListener("closeiAdMC", OnClose);
        _bus.Dispatch(new Message("closeiAdMC"));
        Assert.Single(_heard);
        Assert.False(_bus.HasListener("closeiAdMC"));
    }

    [Fact]
    public void A_message_nobody_listens_to_does_nothing()
    {
        _bus.RemoveListener("nobody", OnClose);
        _bus.Dispatch(new Message("nobody"));
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_delayed_message_is_delivered_after_its_delay_of_frame_time()
    {
        _bus.AddListener("later", m => _heard.Add($"later@{Time.frameCount}"));
        // At 60 frames a second, 0.5 s is 30 frames, so 40 frames leave room to spare.
        _bus.Dispatch(new Message("later") { Delay = 0.5f });
        Assert.Empty(_heard);
        Frame(40);
        Assert.Equal(new[] { "later@30" }, _heard);
    }
}
