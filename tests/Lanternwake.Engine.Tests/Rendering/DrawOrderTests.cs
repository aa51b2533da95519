/*
 * Checks which sprites are drawn and in what order, by changing a scene and reading the names from
 * the draw list after a frame. Sorting order decides first, then depth, where a smaller z is
 * nearer and drawn later, then place in the hierarchy. Sprites wholly outside the camera's view
 * are left out. The scenes are changed step by step, so a stale order from an earlier frame would
 * show up.
 */
using System.Numerics;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Rendering;

public class DrawOrderTests : EngineTest
{
    /// <summary>
    /// The draw list has to be asked for in the host options, and a camera must exist before the
    /// first frame is drawn.
    /// </summary>
    public DrawOrderTests() : base(new HeadlessOptions { BuildDrawList = true }) { MakeCamera(); }

    private static readonly Texture2D Tex = new("t", 8, 8, null);

    private static SpriteRenderer Sprite(string name, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(name, Tex);
        sr.sortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Each call also runs a frame, so changes made since the last call are drawn in it. The names
    /// run from back to front.
    /// </summary>
    private string Drawn()
    {
        Frame();
        return string.Join(" ", Host.Runtime.DrawList.Commands.Select(c => c.Source0!.name));
    }

    [Fact]
    public void The_draw_order_follows_each_change_from_frame_to_frame()
    {
        var a = Sprite("a");
        var b = Sprite("b");
        var c = Sprite("c");
        Assert.Equal("a b c", Drawn());

        a.sortingOrder = 2;
        Assert.Equal("b c a", Drawn());
        c.transform.localPosition = new Vector3(0, 0, -1);   // nearer: on top of b at the same order
        Assert.Equal("b c a", Drawn());
        b.transform.localPosition = new Vector3(0, 0, -2);
        Assert.Equal("c b a", Drawn());

        var d = Sprite("d", 1);
        Assert.Equal("c b d a", Drawn());
        b.transform.SetParent(d.transform, false);   // later in the hierarchy, and nearer still
        b.sortingOrder = 1;
        // c stays at order 0. d and b share order 1, but b's world z is -2 against d's 0, so b
        // comes later; a has order 2.
        Assert.Equal("c d b a", Drawn());

        EngineObject.Destroy(d.gameObject);   // b goes with it
        // With this extra frame, the order is read on the second frame after Destroy.
        Frame();
        Assert.Equal("c a", Drawn());
        c.enabled = false;
        Assert.Equal("a", Drawn());
        c.enabled = true;
        c.sortingOrder = 5;
        Assert.Equal("a c", Drawn());
    }

    [Fact]
    public void A_parent_moved_nearer_brings_its_sprites_forward()
    {
        var parent = new GameObject("parent").transform;
        Sprite("x", parent: parent);
        var y = Sprite("y");
        y.transform.localPosition = new Vector3(0, 0, -1);
        Assert.Equal("x y", Drawn());
        Assert.Equal("x y", Drawn());   // nothing changed: the same order
        // x takes its parent's depth of -2 and is now nearer than y at -1, though x itself was not
        // touched.
        parent.localPosition = new Vector3(5, 0, -2);
        Assert.Equal("y x", Drawn());
        parent.localPosition = new Vector3(9, 0, -2);   // a move without a change of depth
        Assert.Equal("y x", Drawn());
    }

    [Fact]
    public void A_sprite_wholly_off_the_screen_is_not_drawn()
    {
        Sprite("here");
        var parked = Sprite("parked");
        parked.transform.localPosition = new Vector3(2000, 0, 0);   // a room waiting to the side
        var edge = Sprite("edge");
        edge.size = new Vector2(100, 100);
        // At 100 wide and centred on 360 it spans 310 to 410, so 10 units are visible.
        edge.transform.localPosition = new Vector3(360, 0, 0);     // its left part shows (the screen ends at 320)
        var tall = Sprite("tall");
        tall.size = new Vector2(20, 300);
        // At 300 tall it spans 750 to 1050 here, and 550 to 850 once moved to 700, which crosses
        // the edge at 560.
        tall.transform.localPosition = new Vector3(0, 900, 0);      // above the screen (it ends at 560)
        Assert.Equal("here edge", Drawn());
        tall.transform.localPosition = new Vector3(0, 700, 0);      // its lower end reaches in
        Assert.Equal("here edge tall", Drawn());
        parked.transform.localPosition = Vector3.Zero;               // the room becomes the current one
        // A sprite that returns takes its old place by creation order, not the end of the list.
        Assert.Equal("here parked edge tall", Drawn());
    }

    [Fact]
    public void A_shuffled_scene_draws_in_full_order()
    {
        // The fixed seed gives the same scene on each run. With 300 sprites on orders 0 to 3 there
        // are many ties, which creation order must settle.
        var rnd = new Random(4);
        var all = Enumerable.Range(0, 300).Select(i => Sprite("s" + i, rnd.Next(0, 4))).ToList();
        // This frame sorts the first set of orders, so the new ones below have to be sorted from
        // an existing order.
        Frame();
        foreach (var sr in all) sr.sortingOrder = rnd.Next(0, 4);
        var drawn = Drawn().Split(' ');
        var expected = all.Select((sr, i) => (sr, i)).OrderBy(x => x.sr.sortingOrder).ThenBy(x => x.i).Select(x => x.sr.name);
        Assert.Equal(expected, drawn);
    }
}
