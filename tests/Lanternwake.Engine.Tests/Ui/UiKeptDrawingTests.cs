/*
 * Checks that the UI reuses its layout and drawing between frames without ever showing something
 * stale. Tree builds a small scene, Apply makes one named change to it, and a test compares the
 * draw commands before and after while counting the nodes laid out in between. The reference is
 * the same scene drawn again after setting UiDirty, which throws away what was kept. Further tests
 * cover frames without changes, hidden objects, button tints, picking after a move, and clipping
 * on wide screens.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Ui;

/// <summary>The UI's layout and drawing are kept from frame to frame: what changes is laid out again (its
/// subtree, or everything when the change can move other objects), and what is kept is what a layout from
/// scratch would draw.</summary>
public class UiKeptDrawingTests
{
    /// <summary>
    /// The scene shared by the tests: a panel with two labels under it, which makes a subtree of 3
    /// nodes, a lone side image, a button, and a second canvas above them. The counts in Changes
    /// rest on this shape, so adding a child to the panel or the side image changes them.
    /// </summary>
    private sealed class Tree : IDisposable
    {
        public readonly UiScene S = new();
        public readonly GameObject Panel, Side;
        public readonly UiImage PanelImage, SideImage;
        public readonly UiLabel Title;
        public readonly UiButton Button;
        public readonly Canvas Top;

        public Tree()
        {
            PanelImage = S.Image("panel", w: 300, h: 200, y: 100);
            Panel = PanelImage.gameObject;
            Title = S.Node("title", Panel.transform, 280, 40, y: 60).AddComponent<UiLabel>();
            Title.text = "鍵を探す";
            S.Node("note", Panel.transform, 280, 40, y: -40).AddComponent<UiLabel>().text = "メモ";
            SideImage = S.Image("side", w: 50, h: 50, x: -200);
            Side = SideImage.gameObject;
            Button = S.Button("button", w: 120, h: 60, y: -300);
            // A canvas of its own, sorted above the rest, whose image lies over the side image at
            // x -200. Lowering its order to -1 therefore changes the drawing order.
            Top = new GameObject("top").AddComponent<Canvas>();
            Top.sortingOrder = 1;
            S.Image("over", Top.transform, 60, 60, x: -200);
        }

        /// <summary>
        /// A new array each time, so a drawing taken earlier can still be compared after later
        /// frames have refilled the list.
        /// </summary>
        public DrawCommand[] Drawing() => S.Rt.DrawList.Commands.ToArray();
        /// <summary>
        /// A running total that is not reset by a frame, so tests read it twice and use the
        /// difference.
        /// </summary>
        public int Laid => S.Ui.NodesLaidOut;
        public void Dispose() => S.Dispose();
    }

    private static readonly Texture2D Icons = new("icons", 64, 64, null);

    // Each change, and what it lays out again: the touched object's subtree (its node count), none (a
    // lone node moved: it and its drawing are only moved) or all (-1).
    public static TheoryData<string, int> Changes() => new()
    {
        { "label text", 1 }, { "label colour", 1 }, { "label font size", 1 }, { "label alignment", 1 },
        { "label line spacing", 1 }, { "image sprite", 1 }, { "image colour", 3 }, { "image hidden by its alpha", 3 },
        { "rect size", 3 }, { "rect anchor", 3 }, { "rect pivot", 3 }, { "rect stretch", 3 },
        { "moved", 3 }, { "scaled", 3 }, { "turned", 3 },
        { "label moved", 0 }, { "image moved", 0 }, { "label moved and its parent scaled", 3 }, { "label moved and coloured", 1 },
        { "hidden", -1 }, { "graphic disabled", -1 }, { "sibling order", -1 }, { "parent", -1 },
        { "canvas order", -1 }, { "button not interactable", -1 }, { "screen size", -1 }, { "graphic added", -1 },
        { "destroyed", -1 },
    };

    /// <summary>
    /// Makes one change from the table and steps no frame, so the caller decides when it takes
    /// effect. Each case must alter the drawing of Tree, since the test also requires the result to
    /// differ from before. An unknown name throws, so a misspelt table entry cannot pass as a
    /// change that did nothing.
    /// </summary>
    private static void Apply(Tree t, string change)
    {
        switch (change)
        {
            case "label text": t.Title.text = "箱を開ける"; break;
            case "label colour": t.Title.color = Color.red; break;
            case "label font size": t.Title.fontSize = 40; break;
            case "label alignment": t.Title.alignment = TextAlign.MiddleCenter; break;
            case "label line spacing": t.Title.lineSpacing = 1.5f; break;
            case "image sprite": t.SideImage.sprite = new Sprite("key", Icons); break;
            case "image colour": t.PanelImage.color = new Color(0, 0, 0, 0.5f); break;
            case "image hidden by its alpha": t.PanelImage.color = Color.clear; break;
            case "rect size": t.Panel.GetComponent<UiRect>()!.size = new Vector2(400, 300); break;
            case "rect anchor": t.Panel.GetComponent<UiRect>()!.anchor = new Vector2(0, 1); break;
            case "rect pivot": t.Panel.GetComponent<UiRect>()!.pivot = new Vector2(0, 0); break;
            case "rect stretch": t.Panel.GetComponent<UiRect>()!.stretch = UiStretch.Width; break;
            case "moved": t.Panel.transform.localPosition = new Vector3(30, 120, 0); break;
            case "label moved": t.Title.transform.localPosition = new Vector3(10, 70, 0); break;
            case "image moved": t.Side.transform.localPosition = new Vector3(-180, 40, 5); break;
            case "label moved and its parent scaled":
                // The label's move alone would lay out nothing. Scaling its parent afterwards lays
                // out the panel's 3 nodes, and the label must be counted once there and end up at
                // its new place.
                t.Title.transform.localPosition = new Vector3(10, 70, 0);
                t.Panel.transform.localScale = new Vector3(2, 0.5f, 1);
                break;
            case "label moved and coloured":
                t.Title.transform.localPosition = new Vector3(10, 70, 0);
                // The colour needs the label's node laid out again, so the cheap path for a mere
                // move no longer applies and the count is 1.
                t.Title.color = Color.red;
                break;
            case "scaled": t.Panel.transform.localScale = new Vector3(-1, 2, 1); break;
            case "turned": t.Panel.transform.localRotationZ = 30; break;
            case "hidden": t.Panel.SetActive(false); break;
            case "graphic disabled": t.SideImage.enabled = false; break;
            case "sibling order": t.Side.transform.SetAsFirstSibling(); break;
            case "parent": t.Side.transform.SetParent(t.Panel.transform, false); break;
            case "canvas order": t.Top.sortingOrder = -1; break;
            case "button not interactable": t.Button.interactable = false; break;
            case "screen size": t.S.Host.Resize(1080, 1920); break;
            case "graphic added": t.Side.AddComponent<UiLabel>().text = "横"; break;
            case "destroyed": EngineObject.Destroy(t.Panel); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_the_next_frame_as_a_layout_from_scratch_would_draw_it(string change, int laidAgain)
    {
        using var t = new Tree();
        t.S.Frame();
        var before = t.Drawing();
        int total = t.S.Ui.NodesLaidOut;

        Apply(t, change);
        // Taken after the change but before the rects are asked for, so layout work set off by
        // those queries counts together with that of the frame.
        int laid0 = t.Laid;
        // Read before the frame, a shown object's place is the one a layout from scratch gives.
        foreach (var go in new[] { t.Panel, t.Title.gameObject, t.Side })
            if (t.S.Ui.TryGetScreenRect(go, out var rect))
            {
                // Resolves the same object on its own, without the kept layout. Its bounds count
                // up from the bottom of the screen and the rect counts down from the top, hence
                // the height minus yMax: the unmoved title spans 700 to 740 on a screen 1120 high,
                // so its rect starts at y 380.
                Assert.True(UiLayout.TryResolve(t.S.Rt, go, out var alone), change);
                var b = alone.ScreenBounds;
                Assert.Equal(new Rect(b.x, t.S.Rt.ScreenHeight - b.yMax, b.width, b.height), rect);
            }
        t.S.Frame();
        if (change == "destroyed") t.S.Frame();   // gone at the end of the frame of the destroy
        var kept = t.Drawing();
        int laid = t.Laid - laid0;

        // Guards against a change that has no visible effect, for which the comparison with a
        // fresh layout would prove nothing.
        Assert.NotEqual(before, kept);
        if (laidAgain >= 0) Assert.Equal(laidAgain, laid);
        else Assert.True(laid > 3, $"{change}: {laid} laid out again");
        t.S.Rt.UiDirty = true;        // everything from scratch
        t.S.Frame();
        // The kept drawing must match the fresh one command by command, order included.
        Assert.Equal(t.Drawing(), kept);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("the same values again")]
    [InlineData("an object outside the UI moved")]
    public void A_frame_in_which_nothing_changed_keeps_the_layout_and_the_drawing(string what)
    {
        using var t = new Tree();
        var world = new GameObject("world thing");
        t.S.Frame();
        var before = t.Drawing();
        int laid = t.Laid;

        if (what == "the same values again")
        {
            // Equal text in a new string object, so the setter has to compare contents: a check by
            // reference would lay the label out again.
            t.Title.text = new string("鍵を探す".ToCharArray());
            t.Title.color = t.Title.color;
            t.Panel.transform.localPosition = t.Panel.transform.localPosition;
            t.Panel.GetComponent<UiRect>()!.size = new Vector2(300, 200);
            t.Panel.SetActive(true);
            t.Button.interactable = true;
        }
        if (what == "an object outside the UI moved") world.transform.localPosition = new Vector3(5, 5, 0);
        t.S.Frame(3);

        // Neither setting equal values nor moving an object outside the UI may cost a single node,
        // over three frames.
        Assert.Equal(laid, t.Laid);
        Assert.Equal(before, t.Drawing());
    }

    [Fact]
    public void A_hidden_object_changed_while_hidden_shows_its_new_values_when_shown_again()
    {
        using var t = new Tree();
        t.Panel.SetActive(false);
        t.S.Frame();
        t.Title.text = "新しい";
        t.Panel.transform.localPosition = new Vector3(0, -100, 0);
        // This frame passes with the changes made but the panel still hidden, so they must not be
        // forgotten by the time it is shown.
        t.S.Frame();
        Assert.Empty(t.S.DrawnBy(t.Title.gameObject));

        t.Panel.SetActive(true);
        t.S.Frame();
        var title = t.S.Drawn(t.Title.gameObject);
        Assert.Equal("新しい", title.Text);
        // Measured from the top: the middle at 560, plus 100 for the panel below it, minus 60 for
        // the title above the panel's centre, gives 600.
        Assert.Equal(1120 / 2f + 100 - 60, title.Center.Y, 3);
    }

    [Fact]
    public void A_press_on_a_button_redraws_its_tint_and_the_release_brings_it_back()
    {
        using var t = new Tree();
        t.S.Frame();
        var at = t.S.At(0, -300);
        t.S.Press(at);
        // The button's image is white, so its tinted colour is pressedColor itself.
        Assert.Equal(t.Button.pressedColor, t.S.Drawn(t.Button.gameObject).Color);
        t.S.Release(at);
        Assert.Equal(Color.white, t.S.Drawn(t.Button.gameObject).Color);
    }

    [Fact]
    public void A_moved_object_is_picked_where_it_is_drawn_now()
    {
        using var t = new Tree();
        t.S.Frame();
        var there = t.S.At(100, -450);
        // Nothing may lie at this point beforehand, or the later hit would not prove that picking
        // followed the move.
        Assert.Null(t.S.Ui.Raycast(there));

        // Moving a lone node lays out nothing, so this checks that the place used for picking is
        // shifted along with the drawing.
        t.Side.transform.localPosition = new Vector3(100, -450, 0);
        t.S.Frame();
        Assert.Same(t.SideImage, t.S.Ui.Raycast(there));
        Assert.Equal(there.X, t.S.Drawn(t.Side).Center.X, 3);
        // Pointer positions count up from the bottom and draw commands down from the top: here
        // there.Y is 560 - 450 = 110 and the image's centre is at 1010.
        Assert.Equal(1120 - there.Y, t.S.Drawn(t.Side).Center.Y, 3);
    }

    [Fact]
    public void On_a_screen_wider_than_the_stage_a_moved_object_is_laid_out_again_in_its_clip()
    {
        using var t = new Tree();
        t.S.Host.Resize(1600, 1120);
        // Takes in the resize first, so the full layout it causes is not counted below.
        t.S.Frame();
        int laid = t.Laid;

        t.Side.transform.localPosition = new Vector3(-900, 0, 0);   // beside the stage's column: not drawn
        t.S.Frame();
        // The same kind of move counts 0 on a screen of the design's shape. Here the stage's
        // column clips, so shifting the old drawing is not enough and the one node is laid out
        // again.
        Assert.Equal(1, t.Laid - laid);
        Assert.Empty(t.S.DrawnBy(t.Side));
        var kept = t.Drawing();
        t.S.Rt.UiDirty = true;
        t.S.Frame();
        Assert.Equal(t.Drawing(), kept);
    }
}
