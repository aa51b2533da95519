/*
 * Checks MyClickManager, which passes pointer events on an object to callbacks registered by kind,
 * and, in a second class, MyUtil.IsButtonClickable, which tells whether a button can be reached by
 * a tap. The constructors build a camera and a canvas, and the first also a button of 120 by 120.
 * The tests then register callbacks, drive the pointer through Host.Driver and compare the notes
 * collected in _calls, whose order is the order of the events.
 */
using Lanternwake.Engine;

namespace Lanternwake.Tests.Framework;

public class MyClickManagerTests : FrameworkTest
{
    private readonly MyClickManager _taps;
    private readonly GameObject _close;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The base constructor has already made the host when this body runs; the objects need it to
    /// exist.
    /// </summary>
    public MyClickManagerTests()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        _close = new GameObject("close");
        _close.transform.SetParent(canvas.transform, false);
        _close.AddComponent<UiRect>().size = new System.Numerics.Vector2(120, 120);
        _close.AddComponent<UiImage>();
        _taps = Singleton<MyClickManager>.Instance;
        Frame();
    }

    /// <summary>
    /// The name is taken from the event and not from the registration, so a note also shows which
    /// object the event reported.
    /// </summary>
    private Action<MouseEvent> Note(string what) => e => _calls.Add($"{what}:{e.target?.name}");

    /// <summary>
    /// Needs a PointerTrigger on the button, so call it only after a callback has been registered.
    /// </summary>
    private int EntriesOf(PointerEventKind kind) =>
        _close.GetComponent<PointerTrigger>()!.triggers.Count(t => t.eventID == kind);

    [Fact]
    public void A_click_calls_back_once_with_the_pointer_and_the_object()
    {
        MouseEvent? got = null;
        _taps.addEventListener(_close, e => got = e);
        Host.Driver.Tap(_close);

        Assert.NotNull(got);
        Assert.Same(_close, got!.target);
        Assert.Same(_close, got.currentTarget);
        // The expected point comes from the same driver that made the tap, so the test does not
        // depend on the window size.
        var at = Host.Driver.ScreenCenterOf(_close);
        Assert.Equal((at.X, at.Y), (got.x, got.y));
        Assert.Equal((0, 0), (got.key, got.sub));
        Assert.Single(Host.LogsContaining("__onClick byclose"));
    }

    [Fact]
    public void Registering_a_kind_twice_keeps_one_entry_and_the_second_callback()
    {
        // The second registration of a kind replaces the callback and adds no trigger entry, so
        // one tap gives one call, to "second".
        _taps.addEventListener(MouseEventType.CLICK, _close, Note("first"));
        _taps.addEventListener(MouseEventType.CLICK, _close, Note("second"));
        Assert.Equal(1, EntriesOf(PointerEventKind.PointerClick));

        Host.Driver.Tap(_close);
        Assert.Equal(new[] { "second:close" }, _calls);

        _taps.removeEventListener(MouseEventType.CLICK, _close);
        // Removal takes the entry away but leaves the trigger component, which the next
        // registration uses again.
        Assert.Equal(0, EntriesOf(PointerEventKind.PointerClick));
        _taps.addEventListener(MouseEventType.CLICK, _close, Note("again"));
        Host.Driver.Tap(_close);
        Assert.Equal(new[] { "second:close", "again:close" }, _calls);
    }

    [Fact]
    public void Callbacks_wait_for_the_button_to_be_interactable()
    {
        _taps.addEventListener(_close, Note("click"));
        // Switching the button off keeps its callback registered, so switching it on again is
        // enough for the next tap to arrive.
        _taps.setClickFlg(_close, false);
        Host.Driver.Tap(_close);
        Assert.Empty(_calls);
        Assert.Empty(Host.LogsContaining("__onClick"));

        _taps.setClickFlg(_close, true);
        Host.Driver.Tap(_close);
        Assert.Equal(new[] { "click:close" }, _calls);
    }

    [Fact]
    public void Press_and_release_reach_their_own_callbacks()
    {
        _taps.addEventListenerDownUp(_close, Note("down"), Note("up"));
        var at = Host.Driver.ScreenCenterOf(_close);
        Host.Driver.PressAt(at);
        // Checked between press and release, so a "down" that came only with the release would
        // fail.
        Assert.Equal(new[] { "down:close" }, _calls);
        Host.Driver.ReleaseAt(at);
        Assert.Equal(new[] { "down:close", "up:close" }, _calls);
    }

    [Fact]
    public void Removing_an_object_leaves_its_move_over_and_out_callbacks()
    {
        _taps.addEventListener(_close, Note("click"));
        _taps.addEventListenerDownUp(_close, Note("down"), Note("up"));
        _taps.addEventListenerMove(_close, Note("move"));
        _taps.addEventListener(MouseEventType.MOUSE_OVER, _close, Note("over"));
        _taps.addEventListener(MouseEventType.MOUSE_OUT, _close, Note("out"));

        // Without a kind, removal drops the click, down and up callbacks. The move, over and out
        // callbacks stay and have to be removed by other means.
        _taps.removeEventListener(_close);
        Assert.False(_taps.clickEvents.ContainsKey(_close));
        Assert.False(_taps.downEvents.ContainsKey(_close));
        Assert.False(_taps.upEvents.ContainsKey(_close));
        Assert.True(_taps.moveEvents.ContainsKey(_close));
        Assert.True(_taps.overEvents.ContainsKey(_close));
        Assert.True(_taps.outEvents.ContainsKey(_close));

        Host.Driver.Tap(_close);
        // The tap still brings the pointer onto the object and off it again, so over and out are
        // noted while down, up and click are silent.
        Assert.Equal(new[] { "over:close", "out:close" }, _calls);

        var plain = new GameObject("plain");
        _taps.removeEventListener(MouseEventType.CLICK, plain);     // no MyClick: nothing happens
        // Removing from an object that was never registered must not add the component as a side
        // effect.
        Assert.Null(plain.GetComponent<MyClick>());
    }

    [Fact]
    public void Keys_are_read_back_by_the_event_target_and_default_to_zero()
    {
        // Both start at -1, so the zeros below prove that the callback ran and read them.
        int key = -1, sub = -1;
        _taps.addEventListener(_close, e => { key = _taps.getKey(e); sub = _taps.getKeySUB(e); });
        Host.Driver.Tap(_close);
        Assert.Equal((0, 0), (key, sub));

        // The keys are set after the callback was registered and still reach it, because it looks
        // them up when the event comes.
        _taps.setKey(_close, 7);
        _taps.setKeySUB(_close, 3);
        Host.Driver.Tap(_close);
        Assert.Equal((7, 3), (key, sub));
    }

    [Fact]
    public void Dark_twice_quarters_the_labels_and_default_makes_them_white()
    {
        var label = new GameObject("caption");
        label.transform.SetParent(_close.transform, false);
        var text = label.AddComponent<UiLabel>();
        text.color = new Color(0.8f, 0.4f, 1f, 0.5f);

        // A call halves red, green and blue and leaves alpha: 0.8 becomes 0.4 and then 0.2, while
        // alpha stays 0.5. The effect adds up, so darkening twice differs from darkening once.
        _taps.SetDark(_close);
        _taps.SetDark(_close);
        Assert.Equal(new Color(0.2f, 0.1f, 0.25f, 0.5f), text.color);
        // The default is plain white with full alpha, not the colour the label had before it was
        // darkened.
        _taps.SetDefault(_close);
        Assert.Equal(Color.white, text.color);
    }

    [Fact]
    public void A_press_on_a_world_collider_is_noted()
    {
        var box = new GameObject("desk");
        box.transform.localPosition = new System.Numerics.Vector3(0, 300, 0);
        box.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(100, 100);
        // No callback is registered for the box: the manager notes a hit on a world collider by
        // itself, in clickedObject and in the log.
        Host.Driver.Tap(box);
        Assert.Same(box, _taps.clickedObject);
        Assert.Contains("RaycastのHitターゲットはdesk", Host.LogLines.Select(l => l.Text));
    }
}

public class ButtonClickableTests : FrameworkTest
{
    private readonly Canvas _canvas;

    public ButtonClickableTests()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        _canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// With false as the second argument the node keeps its local position, so nodes under the same
    /// parent share a centre and the larger one covers the smaller.
    /// </summary>
    private GameObject Node(string name, Transform parent, float size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<UiRect>().size = new System.Numerics.Vector2(size, size);
        go.AddComponent<UiImage>();
        return go;
    }

    [Fact]
    public void A_button_is_clickable_until_something_covers_it()
    {
        var button = Node("ok", _canvas.transform, 100).AddComponent<UiButton>();
        Assert.True(MyUtil.IsButtonClickable(button));
        Assert.Contains("タップできる", Host.LogLines.Select(l => l.Text));

        // Added after the button and 300 wide against its 100, the curtain lies over it
        // completely; the log names it as the obstacle.
        Node("curtain", _canvas.transform, 300);
        Assert.False(MyUtil.IsButtonClickable(button));
        Assert.Contains("curtainが邪魔しています", Host.LogLines.Select(l => l.Text));
    }

    [Fact]
    public void A_button_with_no_canvas_or_nothing_under_it_is_not_clickable()
    {
        var loose = new GameObject("loose").AddComponent<UiButton>();
        Assert.False(MyUtil.IsButtonClickable(loose));
        Assert.Contains("ターゲットのキャンバスがない", Host.LogLines.Select(l => l.Text));

        // This button has a canvas and a rect but no UiImage, so a tap at its place finds nothing
        // to hit. That is a different refusal from the missing canvas above, with its own log
        // line.
        var bare = new GameObject("bare");
        bare.transform.SetParent(_canvas.transform, false);
        bare.AddComponent<UiRect>();
        Assert.False(MyUtil.IsButtonClickable(bare.AddComponent<UiButton>()));
        Assert.Contains("なにもありません", Host.LogLines.Select(l => l.Text));
    }
}
