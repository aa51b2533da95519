/*
 * Drives the pointer over UI controls and world colliders and compares the events they receive, in
 * order, as one line of text. UiScene builds the controls and moves the pointer; its triggers and
 * buttons write entries such as "pad.PointerDown" to the shared Events list, and some handlers
 * here add their own words. The first class sends its gestures through the scene's helpers. The
 * second reports several pointer changes directly before a frame runs, to check that none is lost.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Taken from the enum, so a kind added later is listened for as well.
    /// </summary>
    private static readonly PointerEventKind[] All = Enum.GetValues<PointerEventKind>();

    private static string Log(UiScene s) => string.Join(" ", s.Events);

    [Fact]
    public void A_tap_enters_presses_releases_clicks_and_leaves_in_that_order()
    {
        using var s = new UiScene();
        s.Trigger(s.Image("pad").gameObject, All);
        s.Press(s.At());
        s.Frame(3);                                   // held still: nothing more
        s.Release(s.At());
        // The pad hears an exit after the click although the pointer has not moved: the release
        // ends the hover too. No drag event appears, since the pointer stayed in place.
        Assert.Equal("pad.PointerEnter pad.PointerDown pad.PointerUp pad.PointerClick pad.PointerExit", Log(s));
    }

    [Fact]
    public void A_press_and_a_release_make_one_click_only_when_both_are_over_the_control()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        // Only releases are listened for, to keep the log short; the button adds its clicks
        // itself.
        s.Trigger(b.gameObject, PointerEventKind.PointerUp);
        s.Press(s.At());
        s.MoveTo(s.At(5, 5));                         // a small wobble is still a tap
        s.Release(s.At(5, 5));
        s.Press(s.At());
        s.MoveTo(s.At(200));
        s.Release(s.At(200));                         // released away: up, but no click
        s.Press(s.At(200));
        s.MoveTo(s.At());
        s.Release(s.At());                            // pressed away: nothing at all
        // The first gesture gives the release and the click, the second only the release, and the
        // third nothing. The release goes to the control that took the press, wherever the pointer
        // is by then.
        Assert.Equal("b.PointerUp b.click b.PointerUp", Log(s));
    }

    [Fact]
    public void Sliding_off_and_back_on_leaves_and_enters_and_still_clicks()
    {
        using var s = new UiScene();
        s.Trigger(s.Image("pad").gameObject, PointerEventKind.PointerEnter, PointerEventKind.PointerExit, PointerEventKind.PointerClick);
        s.Press(s.At());
        s.MoveTo(s.At(200));
        s.MoveTo(s.At());
        s.Release(s.At());
        // The click is judged at the release: leaving in between does not cancel it as long as the
        // pointer is back over the pad.
        Assert.Equal("pad.PointerEnter pad.PointerExit pad.PointerEnter pad.PointerClick pad.PointerExit", Log(s));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_goes_on_while_moving_and_ends_at_the_release()
    {
        using var s = new UiScene();
        // The pad is large enough for the whole drag to stay over it, so the release can still
        // click.
        s.Trigger(s.Image("pad", w: 400, h: 400).gameObject, PointerEventKind.PointerDown, PointerEventKind.BeginDrag,
            PointerEventKind.Drag, PointerEventKind.EndDrag, PointerEventKind.PointerUp, PointerEventKind.PointerClick);
        s.Press(s.At());
        s.MoveTo(s.At(0, 5));                         // under the threshold of 10 px
        s.MoveTo(s.At(0, 20));
        s.MoveTo(s.At(0, 30));
        s.Frame();                                    // no move, no drag event
        s.Release(s.At(0, 30));
        // The move to 20 passes the threshold and gives both BeginDrag and the first Drag; the
        // move to 30 gives the second. A drag does not suppress the click, and EndDrag comes last.
        Assert.Equal("pad.PointerDown pad.BeginDrag pad.Drag pad.Drag pad.PointerUp pad.PointerClick pad.EndDrag", Log(s));
    }

    [Fact]
    public void A_trigger_entry_replaced_at_run_time_calls_the_new_handler_only()
    {
        using var s = new UiScene();
        var trigger = s.Image("start").gameObject.AddComponent<PointerTrigger>();
        trigger.Add(PointerEventKind.PointerDown, () =>
        {
            s.Events.Add("first");
            // Replaced from inside its own call, as the stage start does.
            var next = new TriggerEntry(PointerEventKind.PointerDown);
            next.callback.AddListener(() => s.Events.Add("second"));
            // The trigger is changed while it is calling its entries. The new entry must wait for
            // the next press, so the first tap logs "first" alone.
            trigger.Replace(next);
        });
        s.Tap(s.At());
        s.Tap(s.At());
        s.Tap(s.At());
        Assert.Equal("first second second", Log(s));
        // With the entry gone the log has to stay as it was.
        trigger.RemoveAll(PointerEventKind.PointerDown);
        s.Tap(s.At());
        Assert.Equal("first second second", Log(s));
    }

    [Fact]
    public void Two_entries_of_one_kind_both_run_and_a_disabled_trigger_runs_none()
    {
        using var s = new UiScene();
        // The same kind is passed twice on purpose, which gives two entries that both run on one
        // click.
        var t = s.Trigger(s.Image("pad").gameObject, PointerEventKind.PointerClick, PointerEventKind.PointerClick);
        s.Tap(s.At());
        // Turning the component off is enough; its entries stay in place.
        t.enabled = false;
        s.Tap(s.At());
        Assert.Equal("pad.PointerClick pad.PointerClick", Log(s));
    }

    [Fact]
    public void A_trigger_on_a_world_object_hears_presses_its_collider_takes()
    {
        using var s = new UiScene();
        var box = s.WorldBox("empty");
        s.Trigger(box.gameObject, PointerEventKind.PointerDown, PointerEventKind.PointerClick);
        var caster = s.Caster();
        s.Tap(s.At());
        box.enabled = false;                          // the collider off: no taps
        s.Tap(s.At());
        box.enabled = true;
        s.Button("ok");                               // a UI control over it takes the tap
        s.Tap(s.At());
        Assert.Equal("empty.PointerDown empty.PointerClick ok.click", Log(s));
        // The caster notes one result for each tap, with "-" for no hit. The last is "-" although
        // the collider is on again, because the button took the tap before it reached the world.
        Assert.Equal(new[] { "empty", "-", "-" }, caster.Hits);
    }

    [Fact]
    public void The_press_handler_runs_before_the_frames_per_frame_callbacks()
    {
        using var s = new UiScene();
        s.Trigger(s.Image("pad").gameObject, PointerEventKind.PointerDown);
        var probe = new GameObject("probe").AddComponent<DownProbe>();
        // The sink has to be set before a frame with a press runs, since Update uses it without a
        // null check.
        probe.Sink = s.Events;
        s.Tap(s.At());
        // The handler has already run when Update sees the same press, so per-frame code can rely
        // on what the handler changed.
        Assert.Equal("pad.PointerDown update-sees-down", Log(s));
    }

    private sealed class DownProbe : Behaviour
    {
        public List<string>? Sink;
        /// <summary>
        /// True only in the frame of the press, so one tap gives one entry.
        /// </summary>
        protected internal override void Update() { if (Input.GetMouseButtonDown(0)) Sink!.Add("update-sees-down"); }
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        // The button's own logging listener was added first, which is why "b.click" comes before
        // the throw and "after" follows it.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => s.Events.Add("after"));
        s.Tap(s.At());
        Assert.Equal("b.click after", Log(s));
        Assert.Contains(s.Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_button_destroyed_by_its_own_press_hears_nothing_more()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        s.Trigger(b.gameObject, PointerEventKind.PointerDown, PointerEventKind.PointerUp);
        // The press turns the object inactive instead of destroying it. The release then gives
        // neither PointerUp nor a click.
        b.GetComponent<PointerTrigger>()!.Add(PointerEventKind.PointerDown, () => b.gameObject.SetActive(false));
        s.Tap(s.At());
        Assert.Equal("b.PointerDown", Log(s));
    }
}

/// <summary>Pointer reports that arrive between two frames, as a window reports a quick click.</summary>
public class PointerReportTests
{
    /// <summary>
    /// A frame takes the waiting reports only up to the next press or release, so each one is
    /// handled at the place where it happened.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_are_a_click_each_where_it_happened()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        s.Trigger(b.gameObject, PointerEventKind.PointerDown, PointerEventKind.PointerUp);
        var p = s.Rt.Pointer;
        p.MoveTo(s.At(300, 300));
        p.MoveTo(s.At());
        p.Press();
        p.MoveTo(s.At(4, 2));
        p.Release();
        p.MoveTo(s.At(300, 300));
        s.Frame();
        // The first frame passes over the move to (300, 300) and stops at the press. Held is true
        // although the button has already been released outside.
        Assert.Equal((true, false, true, s.At()), (p.Down, p.Up, p.Held, p.Position));
        s.Frame();
        // The second frame takes the small move and the release together, at (4, 2).
        Assert.Equal((false, true, false, s.At(4, 2)), (p.Down, p.Up, p.Held, p.Position));
        s.Frame();
        // Only the last move was left; it changes the position but no button state.
        Assert.Equal((false, false, s.At(300, 300)), (p.Down, p.Up, p.Position));
        Assert.Equal("b.PointerDown b.PointerUp b.click", string.Join(" ", s.Events));
    }

    [Fact]
    public void Two_clicks_between_two_frames_are_two_clicks()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        var p = s.Rt.Pointer;
        p.MoveTo(s.At());
        p.Press(); p.Release(); p.Press(); p.Release();
        // The four button changes take a frame each, and the fifth frame shows that no further
        // click follows.
        s.Frame(5);
        Assert.Equal("b.click b.click", string.Join(" ", s.Events));
    }
}
