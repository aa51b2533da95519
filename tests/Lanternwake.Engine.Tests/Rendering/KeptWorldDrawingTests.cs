/*
 * Checks the cache of world draw commands in both directions: it must be renewed when something
 * visible changes and left alone otherwise. The theory applies one named change through Apply,
 * captures the next drawing, then forces a full redraw and expects the same commands. The other
 * test assigns unchanged values and expects WorldDrawingsMade to stand still. Both start from the
 * same scene, a camera and a room with a lamp and a desk.
 */
using System.Numerics;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Rendering;

/// <summary>The world sprites' draw commands are kept from frame to frame: a change is drawn the next
/// frame as drawing from scratch would, and a frame in which nothing changed draws nothing anew.</summary>
public class KeptWorldDrawingTests : EngineTest
{
    private static readonly Texture2D Tex = new("t", 8, 8, null);
    private readonly Camera _camera;
    private readonly GameObject _room;
    private readonly SpriteRenderer _lamp, _desk;

    public KeptWorldDrawingTests() : base(new HeadlessOptions { BuildDrawList = true })
    {
        _camera = MakeCamera();
        _room = new GameObject("room");
        // The two sprites sit on opposite sides of the room's origin, so moving, mirroring or
        // turning the room shifts their positions.
        _lamp = Sprite("lamp", _room.transform, 100);
        _desk = Sprite("desk", _room.transform, -100);
    }

    private static SpriteRenderer Sprite(string name, Transform parent, float x)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = new Sprite(name, Tex);
        return sr;
    }

    /// <summary>
    /// The copy matters: the runtime's list changes with later frames, and the tests compare
    /// drawings from different frames.
    /// </summary>
    private DrawCommand[] Drawing() => Host.Runtime.DrawList.Commands.ToArray();
    private int Made => Host.Runtime.WorldDrawingsMade;

    /// <summary>
    /// Each name must match a case in Apply; one without a case throws there. A new kind of visible
    /// change needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "sprite", "colour", "flip x", "flip y", "size", "sorting order", "moved", "parent moved", "parent scaled",
        "parent turned", "depth", "hidden", "parent hidden", "disabled", "sibling order", "reparented", "added",
        "destroyed", "camera moved", "camera size", "another camera", "screen size",
    };

    private void Apply(string change)
    {
        switch (change)
        {
            case "sprite": _lamp.sprite = new Sprite("lit", Tex, new Rect(0, 0, 4, 4)); break;
            case "colour": _lamp.color = new Color(1, 0.5f, 0.5f); break;
            case "flip x": _lamp.flipX = true; break;
            case "flip y": _lamp.flipY = true; break;
            case "size": _lamp.size = new Vector2(20, 30); break;
            case "sorting order": _lamp.sortingOrder = 5; break;
            case "moved": _lamp.transform.localPosition = new Vector3(120, 10, 0); break;
            case "parent moved": _room.transform.localPosition = new Vector3(0, 50, 0); break;
            // The negative scale mirrors as well as stretches: the lamp goes from x 100 to -200
            // and the desk from -100 to 200.
            case "parent scaled": _room.transform.localScale = new Vector3(-2, 1, 1); break;
            case "parent turned": _room.transform.localRotationZ = 90; break;
            // The position on screen stays the same. The lamp, drawn before the desk so far, now
            // comes after it because it is nearer.
            case "depth": _lamp.transform.localPosition = new Vector3(100, 0, -1); break;
            case "hidden": _lamp.gameObject.SetActive(false); break;
            case "parent hidden": _room.SetActive(false); break;
            case "disabled": _desk.enabled = false; break;
            case "sibling order": _desk.transform.SetAsFirstSibling(); break;
            // The room is at the origin, unturned and unscaled, so the lamp keeps its place on
            // screen. What changes is its place in the hierarchy, now behind the desk's.
            case "reparented": _lamp.transform.SetParent(null, false); break;
            case "added": Sprite("chair", _room.transform, 0); break;
            case "destroyed": EngineObject.Destroy(_lamp.gameObject); break;
            case "camera moved": _camera.transform.localPosition = new Vector3(30, 0, -10); break;
            case "camera size": _camera.orthographicSize = 280; break;
            // The old camera is switched off first, so the new one, 200 units higher, takes over
            // the view.
            case "another camera": _camera.enabled = false; MakeCamera().transform.localPosition = new Vector3(0, 200, -10); break;
            case "screen size": Host.Resize(1080, 1920); break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_drawn_the_next_frame_as_drawing_from_scratch_would(string change)
    {
        Frame();
        var before = Drawing();
        Apply(change);
        Frame();
        // A destroyed object is given a second frame before the drawing is captured.
        if (change == "destroyed") Frame();
        var kept = Drawing();
        // Without this check, a change that had no visible effect would pass the comparison below
        // while proving nothing.
        Assert.NotEqual(before, kept);

        int made = Made;
        Host.Runtime.DrawOrderChanged();   // drawn from scratch
        Frame();
        // Exactly one more drawing shows that the forced redraw really took place, so the last
        // comparison is not the cache against itself.
        Assert.Equal(made + 1, Made);
        Assert.Equal(kept, Drawing());
    }

    [Fact]
    public void A_frame_in_which_nothing_drawn_changed_draws_the_world_from_what_it_kept()
    {
        // Created before the first frame, so that its arrival is not counted as a change later.
        var loose = new GameObject("loose");
        Frame();
        var before = Drawing();
        int made = Made;

        // These setters do run, but with the values already held, which must not count as a
        // change.
        _lamp.color = _lamp.color;
        _lamp.sprite = _lamp.sprite;
        _lamp.transform.localPosition = _lamp.transform.localPosition;
        loose.transform.localPosition = new Vector3(3, 4, 0);   // no sprite, its world never read
        Frame(3);

        Assert.Equal(made, Made);
        Assert.Equal(before, Drawing());
    }
}
