/*
 * Feeds BackgroundState.Update window states by hand and checks both its result, true only on a
 * call that changes between foreground and background, and what the runtime then tells its
 * components. AppEvents, a component in a headless host, records those callbacks in order. Going
 * away must give focus loss and then pause; coming back undoes them in reverse, unpausing before
 * focus returns. xUnit makes a new instance for each test, so each starts with its own host and an
 * empty record.
 */
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

public class BackgroundStateTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AppEvents _events;

    public BackgroundStateTests()
    {
        // The host's field initializer has run by now, so the runtime is there before the object
        // is made. The frame after it runs before any state is fed in.
        _events = new GameObject("listener").AddComponent<AppEvents>();
        _host.Frames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Minimising_and_focus_loss_go_to_the_background_once_and_come_back()
    {
        var bg = new BackgroundState();
        Assert.False(bg.Update(_host.Runtime, minimised: false, focused: true));
        Assert.True(bg.Update(_host.Runtime, minimised: false, focused: false));
        // A second reason to be away, added to the first, must not send the events again.
        Assert.False(bg.Update(_host.Runtime, minimised: true, focused: false));   // still away
        Assert.True(bg.InBackground);
        Assert.True(_host.Runtime.IsPaused);
        Assert.True(bg.Update(_host.Runtime, minimised: false, focused: true));
        // Minimising alone is enough, even while the window still reports focus.
        Assert.True(bg.Update(_host.Runtime, minimised: true, focused: true));
        Assert.True(bg.Update(_host.Runtime, minimised: false, focused: true));
        Assert.Equal(
            ["focus False", "pause True", "pause False", "focus True", "focus False", "pause True", "pause False", "focus True"],
            _events.Seen);
        Assert.False(_host.Runtime.IsPaused);
    }

    [Fact]
    public void A_window_that_never_had_focus_keeps_running_until_minimised()
    {
        var bg = new BackgroundState();
        // Focus has not been seen yet, so its absence is not a loss.
        Assert.False(bg.Update(_host.Runtime, minimised: false, focused: false));
        Assert.False(bg.InBackground);
        Assert.True(bg.Update(_host.Runtime, minimised: true, focused: false));
        Assert.True(bg.InBackground);
        // Being restored is enough to come back here, since this window went away by minimising
        // and never had focus to regain.
        Assert.True(bg.Update(_host.Runtime, minimised: false, focused: false));
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], _events.Seen);
    }

    [Fact]
    public void A_window_that_does_not_follow_focus_runs_on_when_another_takes_it_and_stops_only_when_minimised()
    {
        var bg = new BackgroundState(followsFocus: false);
        // Focus is given first, so that what keeps the window running on the next call is
        // followsFocus being false and not the rule for windows that never had focus.
        Assert.False(bg.Update(_host.Runtime, minimised: false, focused: true));
        Assert.False(bg.Update(_host.Runtime, minimised: false, focused: false));   // another window opened beside it
        Assert.False(bg.InBackground);
        Assert.Empty(_events.Seen);
        Assert.True(bg.Update(_host.Runtime, minimised: true, focused: false));
        Assert.True(bg.Update(_host.Runtime, minimised: false, focused: false));
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], _events.Seen);
    }

    private sealed class AppEvents : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
        protected override void OnApplicationFocus(bool focused) => Seen.Add($"focus {focused}");
    }
}
