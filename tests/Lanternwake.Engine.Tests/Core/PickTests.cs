/*
 * Checks which object a tap lands on: draw order between colliders, disabled and inactive objects,
 * a user interface in front of the world, and scaled or rotated shapes. The constructor makes the
 * camera first, because Caster uses Camera.main without a null check. Tests place square colliders
 * with Box, add a Caster to listen, and send pointer events through Host.Driver at points that
 * Screen converts from world units. The Caster raycasts in its Update and appends a name, or "-"
 * for a miss, to Hits, which the test then compares.
 */
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Core;

public class PickTests : EngineTest
{
    /// <summary>A UI stand-in: one rectangle of screen that is either an interactive control or a plain image.</summary>
    private sealed class FakeUi : IUiSystem
    {
        public Rect Area;
        public bool Interactive;
        public Component? Element;
        public Component? Pick(System.Numerics.Vector2 p, out bool blocksWorld)
        {
            // A plain image is still reported as the element hit; only blocksWorld tells it from a
            // control.
            bool hit = Area.Contains(p);
            blocksWorld = hit && Interactive;
            return hit ? Element : null;
        }
        public void ProcessPointer(Runtime rt) { }
        public void Draw(DrawList list) { }
    }

    /// <summary>Casts the game's way in Update and records what it hit.</summary>
    private sealed class Caster : Behaviour
    {
        public readonly List<string> Hits = new();
        public bool DisableWhatItHits;
        protected internal override void Update()
        {
            // Only the frame of the press adds an entry, so a tap leaves one item in Hits however
            // many frames it takes.
            if (!Input.GetMouseButtonDown(0)) return;
            var ray = Camera.main!.ScreenPointToRay(Input.mousePosition);
            var hit = Physics2D.Raycast(ray.origin, ray.direction);
            Hits.Add(hit.collider is null ? "-" : hit.collider.name);
            if (DisableWhatItHits && hit.collider is not null) hit.collider.enabled = false;
        }
    }

    private BoxCollider2D Box(string name, float x, float y, int order = 0, float z = 0, float size = 100)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new System.Numerics.Vector3(x, y, z);
        // The renderer exists only to carry a sorting order; a box of order 0 has none and is
        // ranked by z and hierarchy alone.
        if (order != 0) go.AddComponent<SpriteRenderer>().sortingOrder = order;
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new System.Numerics.Vector2(size, size);
        return c;
    }

    public PickTests() { MakeCamera(); }

    /// <summary>
    /// World (0, 0) lies at pixel (320, 560) and one unit is one pixel, so Screen(5, 5) is (325,
    /// 565).
    /// </summary>
    private System.Numerics.Vector2 Screen(float x, float y) => new(x + 320, y + 560);

    [Theory]
    [InlineData("later in hierarchy", "b")]
    [InlineData("higher sorting order", "a")]
    [InlineData("nearer z", "a")]
    public void The_top_most_collider_by_draw_order_wins(string rule, string expected)
    {
        // "a" spans -50 to 50 and "b" -40 to 60 on both axes, so (5, 5) is inside both. "b" is
        // made later and wins unless "a" has order 5 or z -1, which is nearer the camera at z -10.
        Box("a", 0, 0, order: rule == "higher sorting order" ? 5 : 0, z: rule == "nearer z" ? -1 : 0);
        Box("b", 10, 10);
        var caster = new GameObject("c").AddComponent<Caster>();
        Host.Driver.TapAt(Screen(5, 5));
        Assert.Equal(new[] { expected }, caster.Hits);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_take_no_taps()
    {
        Box("under", 0, 0);
        Box("off", 0, 0).enabled = false;
        Box("hidden", 0, 0).gameObject.SetActive(false);
        var caster = new GameObject("c").AddComponent<Caster>();
        Host.Driver.TapAt(Screen(0, 0));
        // 200 is past the half-width of 50, so this tap misses everything and records "-".
        Host.Driver.TapAt(Screen(200, 0));
        Assert.Equal(new[] { "under", "-" }, caster.Hits);
    }

    [Fact]
    public void Every_consumer_of_a_frame_sees_the_same_pick()
    {
        Box("under", 0, 0);
        Box("top", 0, 0);
        var first = new GameObject("c1").AddComponent<Caster>();
        first.DisableWhatItHits = true;
        var second = new GameObject("c2").AddComponent<Caster>();
        Host.Driver.TapAt(Screen(0, 0));
        Assert.Equal(new[] { "top" }, first.Hits);
        Assert.Equal(new[] { "top" }, second.Hits);   // not "under", though "top" is now off
        Host.Driver.TapAt(Screen(0, 0));
        Assert.Equal("under", second.Hits[1]);
    }

    [Fact]
    public void An_interactive_ui_control_keeps_the_tap_from_the_world_and_a_plain_image_does_not()
    {
        Box("world", 0, 0);
        var element = new GameObject("button").AddComponent<SpriteRenderer>();
        // Covers x 300 to 340 and y 540 to 580, centred on the pixel of the world origin where the
        // box lies.
        var ui = new FakeUi { Area = new Rect(300, 540, 40, 40), Interactive = true, Element = element };
        Host.Runtime.Ui = ui;
        var caster = new GameObject("c").AddComponent<Caster>();

        // Press and release are sent apart so that the frame's pick can be read in between.
        Host.Driver.PressAt(Screen(0, 0));
        Assert.Same(element, Host.Runtime.Pick.UiHit);
        Assert.Null(Host.Runtime.Pick.WorldHit);
        Host.Driver.ReleaseAt(Screen(0, 0));
        ui.Interactive = false;
        Host.Driver.TapAt(Screen(0, 0));
        Assert.Equal(new[] { "-", "world" }, caster.Hits);
    }

    [Fact]
    public void The_driver_taps_an_object_by_name_and_fails_when_another_is_on_top()
    {
        Box("bed", 0, 0);
        var caster = new GameObject("c").AddComponent<Caster>();
        Host.Driver.Tap("bed");
        Box("blanket", 0, 0);
        var e = Assert.Throws<InvalidOperationException>(() => Host.Driver.Tap("bed"));
        Assert.Contains("'blanket'", e.Message);
        // The refused tap was still played: the caster recorded "blanket" before the driver threw.
        Assert.Equal(new[] { "bed", "blanket" }, caster.Hits);
    }

    [Fact]
    public void Scaled_and_rotated_colliders_pick_by_their_world_shape()
    {
        var c = Box("plank", 0, 0, size: 10);
        c.transform.localScale = new System.Numerics.Vector3(20, 1, 1);   // 200 wide, 10 high
        var caster = new GameObject("c").AddComponent<Caster>();
        Host.Driver.TapAt(Screen(90, 0));
        // The turn applies to the scaled shape: its half-width drops from 100 to 5, so (90, 0) now
        // misses, and its half-height grows to 100, so (0, 90) hits.
        c.transform.localRotationZ = 90;                                   // now 10 wide, 200 high
        Host.Driver.TapAt(Screen(90, 0));
        Host.Driver.TapAt(Screen(0, 90));
        Assert.Equal(new[] { "plank", "-", "plank" }, caster.Hits);
    }
}
