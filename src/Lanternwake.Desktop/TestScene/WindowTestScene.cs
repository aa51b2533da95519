/*
 * Registers a hand-built scene whose Build method lays out sprites and captions in design units
 * around the origin, then leaves the rest to three behaviours. DesignFitCamera sets the zoom from
 * the window's shape, and WorldCaptions projects its labels through the main camera, so the text
 * follows that zoom. ChimeOnTap sits on the plain lantern and answers the engine's pick with a
 * colour change and, where there is a sound back end, a chime.
 */
using Lanternwake.Engine;

namespace Lanternwake.Desktop.TestScene;

/// <summary>
/// A scene for checking the window: an evening sky wider and taller than the 640 × 1120 design area,
/// corner marks on the design area's corners, lanterns (plain, turned, flipped, translucent), Japanese
/// text with colour and size runs, and a lantern that chimes when tapped.
/// </summary>
public static class WindowTestScene
{
    public const string Name = "WindowTest";

    /// <summary>The names of the corner marks, top left first, clockwise.</summary>
    public static readonly string[] CornerNames = ["corner TL", "corner TR", "corner BR", "corner BL"];

    public static void Register(Runtime rt) => rt.Scenes.Registry.Register(Name, Build);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.1f);
        cam.AddComponent<DesignFitCamera>();

        // The backdrop must outreach the design area, as wide windows show more than 640 units: at
        // 1920 × 1080 the view is 1120 high and about 1991 wide, still within 2400.
        Sprite("sky", new Sprite("test_sky", TestArt.Sky()), new Vector2(0, 0), new Vector2(2400, 2400), -20);
        Sprite("hills", new Sprite("test_hills", TestArt.Hills()), new Vector2(0, -640), new Vector2(2400, 600), -15);
        var moon = Sprite("moon", new Sprite("test_moon", TestArt.Moon()), new Vector2(170, 330), new Vector2(180, 180), -10);

        var lanternSprite = new Sprite("test_lantern", TestArt.Lantern());
        var plain = Sprite("lantern", lanternSprite, new Vector2(0, 60), new Vector2(150, 200), 0);
        // The collider repeats the sprite's size so that the tappable area matches the picture;
        // change both together.
        plain.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(150, 200);
        plain.gameObject.AddComponent<ChimeOnTap>();
        var turned = Sprite("lantern turned", lanternSprite, new Vector2(-200, 20), new Vector2(120, 160), 0);
        turned.transform.localRotationZ = 20;
        var flipped = Sprite("lantern flipped", lanternSprite, new Vector2(200, 20), new Vector2(120, 160), 0);
        flipped.flipX = true;
        // Overlaps the moon and sorts above it (5 against -10), so the half alpha has something to
        // show through.
        var ghost = Sprite("lantern translucent", lanternSprite, new Vector2(110, 300), new Vector2(90, 120), 5);
        ghost.color = new Color(1, 1, 1, 0.5f);
        _ = moon;

        var corner = new Sprite("test_corner", TestArt.Corner());
        // Same order as CornerNames, since one index reads both. Centres lie 20 units inside the
        // edges, half a mark's size, so a mark's outer sides meet the border: 300 + 20 = 320 and
        // 540 + 20 = 560.
        var at = new (float x, float y, bool fx, bool fy)[] { (-300, 540, false, false), (300, 540, true, false), (300, -540, true, true), (-300, -540, false, true) };
        for (int i = 0; i < 4; i++)
        {
            var c = Sprite(CornerNames[i], corner, new Vector2(at[i].x, at[i].y), new Vector2(40, 40), 10);
            c.flipX = at[i].fx;
            c.flipY = at[i].fy;
        }

        var text = new GameObject("captions");
        var captions = text.AddComponent<WorldCaptions>();
        captions.Add(new Vector2(0, 470), new Vector2(600, 90), 60, "夏の<color=#ffd36b>夕暮れ</color>", TextAlign.MiddleCenter);
        captions.Add(new Vector2(0, -250), new Vector2(560, 200), 32,
            "彼女は縁側で<color=#ffd36b>風鈴</color>の音を聞いていた。遠くで<size=40>祭り</size>の太鼓が鳴っている。", TextAlign.UpperLeft);
        captions.Add(new Vector2(0, -430), new Vector2(560, 120), 26,
            "Tap the lantern: 提灯をタップすると音が鳴ります。", TextAlign.MiddleCenter);
    }

    /// <summary>
    /// Returns the renderer so that Build can flip or tint it, or add behaviours to its object.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector2 at, Vector2 size, int order)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = size;
        sr.sortingOrder = order;
        return sr;
    }
}

/// <summary>Shows the whole design area: fits its width on screens taller than 1120/640, its height otherwise.</summary>
public sealed class DesignFitCamera : Behaviour
{
    /// <summary>
    /// Works the zoom out anew on each call, so a resized window is followed without any event.
    /// </summary>
    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || Screen.width <= 0) return;
        float aspect = (float)Screen.height / Screen.width;
        // The orthographic size is half the visible height, and 1.75 is 1120/640. A 640 × 1280
        // window has aspect 2, giving 640: 1280 units high and exactly 640 wide. A square one
        // keeps 560 and shows extra width.
        cam.orthographicSize = aspect >= 1.75f ? 560f * aspect / 1.75f : 560f;
    }
}

/// <summary>Labels placed in the world (design units), drawn in the immediate pass.</summary>
public sealed class WorldCaptions : Behaviour
{
    private readonly List<(Vector2 at, Vector2 size, float em, string text, TextAlign align)> _items = new();

    public void Add(Vector2 at, Vector2 size, float em, string text, TextAlign align) => _items.Add((at, size, em, text, align));

    protected override void OnGUI()
    {
        var cam = Camera.main;
        if (cam is null) return;
        // Pixels per design unit: at 0.5 units per pixel the scale is 2, and a 60-unit em is drawn
        // 120 pixels high.
        float scale = 1f / cam.UnitsPerPixel;
        var list = Runtime.Current.DrawList;
        foreach (var (at, size, em, text, align) in _items)
        {
            var p = cam.WorldToScreenPoint(new Vector3(at, 0));
            // Screen points count y from the bottom but the draw list from the top, hence the
            // subtraction: in a window 1120 high, the title at y 470 projects to 1030 and is drawn
            // at 90.
            list.AddText(text, new Vector2(p.X, Screen.height - p.Y), size * scale, em * scale, Color.white, align,
                from: gameObject, textScale: scale);
        }
    }
}

/// <summary>Chimes and changes colour when tapped (the mouse is the touch).</summary>
public sealed class ChimeOnTap : Behaviour
{
    private AudioClip? _clip;
    /// <summary>
    /// Stays 0 when no channel was opened, which Update takes as having no sound.
    /// </summary>
    private int _channel;
    private bool _lit = true;

    protected override void Start()
    {
        _clip = AudioClip.FromWav("test_chime", Wav.Chime(880, 0.6f));
        if (Runtime.Current.TryGetService<ISoundBackend>() is { } sound && _clip is not null)
        {
            // Loading here has the clip ready before the first tap.
            sound.LoadClip(_clip);
            _channel = sound.OpenChannel();
        }
    }

    protected override void Update()
    {
        var hit = Runtime.Current.Pick.WorldHit;
        // The pick may be another object, so only a hit on this very lantern counts.
        if (hit is null || hit.gameObject != gameObject) return;
        _lit = !_lit;
        GetComponent<SpriteRenderer>()!.color = _lit ? Color.white : new Color(0.55f, 0.6f, 0.9f);
        // A channel is opened only once the clip exists, so the clip can't be null here. Taps
        // share one channel, so a quick second tap restarts the chime instead of layering it.
        if (_channel != 0 && Runtime.Current.TryGetService<ISoundBackend>() is { } sound) sound.Play(_channel, _clip!);
    }
}
