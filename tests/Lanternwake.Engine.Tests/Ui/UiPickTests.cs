/*
 * Checks which UI object a press reaches and when it passes on to the world behind. Each test
 * builds a UiScene, presses at design points measured from the screen centre, and reads the clicks
 * from the scene's Events list. The table-driven test also puts a collider and a WorldCaster
 * behind the UI, so a press the UI leaves alone shows up as a world hit. Picking goes by the
 * top-most graphic, and the last tests hold the draw order and the test driver to the same
 * stacking.
 */
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

public class UiPickTests
{
    /// <summary>UI set-ups placed over a world collider at the screen centre.</summary>
    private static readonly Dictionary<string, Action<UiScene>> Setups = new()
    {
        ["button"] = s => s.Button("b"),
        ["child image of a button"] = s => s.Image("icon", s.Button("b"), 50, 50),
        ["label over a button"] = s => s.Node("text", s.Button("b")).AddComponent<UiLabel>().text = "ok",
        ["button not interactable"] = s => s.Button("b").interactable = false,
        ["button component disabled"] = s => s.Button("b").enabled = false,
        ["button object inactive"] = s => s.Button("b").gameObject.SetActive(false),
        ["button image not a raycast target"] = s => s.Button("b").GetComponent<UiImage>()!.raycastTarget = false,
        ["button image disabled"] = s => s.Button("b").GetComponent<UiImage>()!.enabled = false,
        ["button under a disabled canvas"] = s => { s.Button("b"); s.Canvas.enabled = false; },
        ["plain image"] = s => s.Image("picture"),
        ["plain image over a button"] = s => { s.Button("b"); s.Image("cover", w: 300, h: 300); },
        ["label that is a raycast target"] = s => s.Node("caption").AddComponent<UiLabel>().raycastTarget = true,
        ["modal image"] = s => s.Image("window").gameObject.AddComponent<UiModal>(),
        ["plain image in a modal window"] = s => s.Image("frame", s.Image("window", w: 400, h: 400).gameObject.AddComponent<UiModal>()),
        ["modal marker disabled"] = s => s.Image("window").gameObject.AddComponent<UiModal>().enabled = false,
        ["image with an empty trigger"] = s => s.Image("hit").gameObject.AddComponent<PointerTrigger>(),
    };

    /// <summary>
    /// A world of "-" means the ray cast found nothing because the UI kept the press. An image
    /// keeps it only with an enabled button, trigger or modal marker on it or above it in the tree;
    /// being a raycast target is not enough. A button that is not interactable still keeps the
    /// press, while a disabled one lets it through. A plain image over a button hides the button
    /// without taking the press itself, so the world gets it.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // set-up, what the world's ray cast sees, UI events
        { "button", "-", "b.click" },
        { "child image of a button", "-", "b.click" },
        { "label over a button", "-", "b.click" },
        { "button not interactable", "-", "" },
        { "button component disabled", "world", "" },
        { "button object inactive", "world", "" },
        { "button image not a raycast target", "world", "" },
        { "button image disabled", "world", "" },
        { "button under a disabled canvas", "world", "" },
        { "plain image", "world", "" },
        { "plain image over a button", "world", "" },
        { "label that is a raycast target", "world", "" },
        { "modal image", "-", "" },
        { "plain image in a modal window", "-", "" },
        { "modal marker disabled", "world", "" },
        { "image with an empty trigger", "-", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_press_goes_to_a_ui_control_or_falls_through_to_the_world(string setup, string world, string events)
    {
        using var s = new UiScene();
        s.WorldBox("world");
        var caster = s.Caster();
        Setups[setup](s);
        s.Press(s.At());
        // Read while the press is still held, so it tells who took the press and not what the
        // release left behind.
        bool uiTook = s.Rt.Pick.UiHit is not null;
        s.Release(s.At());
        // The caster notes a hit only in the frame the button goes down, so one press must give
        // exactly one entry.
        Assert.Equal(new[] { world }, caster.Hits);
        Assert.Equal(world == "-", uiTook);
        Assert.Equal(events, string.Join(" ", s.Events));
    }

    [Fact]
    public void A_button_that_is_not_interactable_clicks_once_it_is_again_and_its_trigger_hears_every_click()
    {
        using var s = new UiScene();
        var b = s.Button("b");
        // Added after the button, which settles the order in which the two hear a click.
        s.Trigger(b.gameObject, PointerEventKind.PointerClick);
        b.interactable = false;
        // This tap yields only the trigger's "b.PointerClick", as the button ignores it.
        s.Tap(s.At());
        b.interactable = true;
        s.Tap(s.At());
        // Handlers on one object hear an event in component order: the button first, then the trigger.
        Assert.Equal("b.PointerClick b.click b.PointerClick", string.Join(" ", s.Events));
    }

    [Fact]
    public void The_top_most_control_takes_the_press()
    {
        using var s = new UiScene();
        s.Button("first");
        s.Button("second", x: 30);                    // later in the hierarchy: on top where they overlap
        var over = new GameObject("Overlay").AddComponent<Canvas>();
        over.sortingOrder = 5;
        var under = new GameObject("Later").AddComponent<Canvas>();   // later, but a lower sorting order
        s.Button("popup", over, x: 200);
        s.Button("hidden", under, x: 200);

        // The first button spans -50 to 50 and the second -20 to 80. So -10 and 40 lie on both and
        // go to the second, while -40 lies on the first alone.
        s.Tap(s.At(-10));
        s.Tap(s.At(40));
        s.Tap(s.At(-40));
        // Both canvases have a button here, clear of the other two. The popup wins by its sorting
        // order although its canvas was made earlier.
        s.Tap(s.At(200));
        Assert.Equal("second.click second.click first.click popup.click", string.Join(" ", s.Events));

        // Drawing follows the same order: later draws on top.
        var order = s.Rt.DrawList.Commands.Select(c => c.Source0!.name).ToArray();
        Assert.Equal(new[] { "first", "second", "hidden", "popup" }, order);
    }

    [Fact]
    public void Raycast_reports_the_top_most_graphic_even_when_it_takes_no_press()
    {
        using var s = new UiScene();
        s.Button("b");
        var cover = s.Image("cover");
        Assert.Same(cover, s.Ui.Raycast(s.At()));
        // The two queries differ on purpose: Raycast names the graphic on top, while Pick looks
        // for a control to take the press and finds none, as the cover hides the button and does
        // not block.
        Assert.Null(s.Ui.Pick(s.At(), out bool blocks));
        Assert.False(blocks);
        Assert.Null(s.Ui.Raycast(s.At(300)));
    }

    [Fact]
    public void Every_runtime_has_the_ui_and_the_test_driver_taps_controls_by_name()
    {
        using var s = new UiScene(768, 1024);
        Assert.Same(s.Ui, s.Rt.Ui);
        s.Button("ok", x: 200, y: -300);
        s.Host.Driver.Tap("ok");
        s.Image("cover", w: 640, h: 1120).gameObject.AddComponent<UiModal>();
        // The driver refuses to tap a control that something covers instead of clicking through,
        // so the list below still holds the one click from before.
        Assert.Throws<InvalidOperationException>(() => s.Host.Driver.Tap("ok"));
        Assert.Equal("ok.click", string.Join(" ", s.Events));
    }
}
