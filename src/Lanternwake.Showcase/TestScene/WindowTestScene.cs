using Lanternwake.Engine;

namespace Lanternwake.Showcase.TestScene;

/// <summary>
/// A scene for checking the window: an evening sky wider and taller than the 640 × 1120 design area,
/// corner marks on the design area's corners, lanterns (plain, turned, flipped, translucent), UI labels
/// of Japanese text with colour and size runs on a UI image, cicadas looping, and a lantern that chimes
/// when tapped.
/// </summary>
public static class WindowTestScene
{
    public const string Name = "WindowTest";

    /// <summary>The names of the corner marks, top left first, clockwise.</summary>
    public static readonly string[] CornerNames = ["corner TL", "corner TR", "corner BR", "corner BL"];

    private const string Title = "夏の<color=#ffd36b>夕暮れ</color>";
    private const string Story = "彼女は縁側で<color=#ffd36b>風鈴</color>の音を聞いていた。遠くで<size=40>祭り</size>の太鼓が鳴っている。";
    private const string Hint = "Tap the lantern: 提灯をタップすると音が鳴ります。";
    private const string Sign = "夏祭り";

    /// <summary>Registers the scene and opens the archives "resources" (sprites, the labels' font),
    /// "bgmresources" (music) and "seresources" (effects) as the game does.</summary>
    public static void Register(Runtime rt)
    {
        rt.Scenes.Registry.Register(Name, Build);
        foreach (var name in new[] { "resources", "bgmresources", "seresources" })
            if (!AssetArchive.GetAllLoadedAssetArchives().Any(a => a.name == name))
                AssetArchive.LoadFromFile(Path.Combine(rt.Options.DataPath, name));
    }

    private static AudioClip? FindClip(string name) =>
        AssetArchive.GetAllLoadedAssetArchives().Select(a => a.LoadAsset<AudioClip>(name)).FirstOrDefault(c => c is not null);

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.05f, 0.05f, 0.1f);
        cam.AddComponent<DesignFitCamera>();

        Sprite("sky", new Sprite("test_sky", TestArt.Sky()), new Vector2(0, 0), new Vector2(2400, 2400), -20);
        Sprite("hills", new Sprite("test_hills", TestArt.Hills()), new Vector2(0, -640), new Vector2(2400, 600), -15);
        Sprite("moon", new Sprite("test_moon", TestArt.Moon()), new Vector2(170, 330), new Vector2(180, 180), -10);

        // The game's lantern: a highlight on its left shows flips, its soft glow shows blending.
        var lanternSprite = SpriteLibrary.Find("lantern");
        if (lanternSprite is null) Log.Error("WindowTest: the sprite 'lantern' is in no open archive");
        var plain = Sprite("lantern", lanternSprite, new Vector2(0, 60), Vector2.Zero, 0);
        plain.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(120, 200);
        var chime = plain.gameObject.AddComponent<AudioSource>();
        chime.clip = FindClip("furin");
        plain.gameObject.AddComponent<ChimeOnTap>();
        var turned = Sprite("lantern turned", lanternSprite, new Vector2(-200, 20), Vector2.Zero, 0);
        turned.transform.localRotationZ = 20;
        turned.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var flipped = Sprite("lantern flipped", lanternSprite, new Vector2(200, 20), Vector2.Zero, 0);
        flipped.flipX = true;
        flipped.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        var ghost = Sprite("lantern translucent", lanternSprite, new Vector2(110, 300), Vector2.Zero, 5);
        ghost.color = new Color(1, 1, 1, 0.5f);
        ghost.transform.localScale = new Vector3(0.6f, 0.6f, 1);

        // Cicadas, looping quietly.
        var ambience = new GameObject("ambience").AddComponent<AudioSource>();
        ambience.clip = FindClip("semi");
        ambience.loop = true;
        ambience.volume = 0.4f;
        ambience.gameObject.AddComponent<PlayOnStart>();

        var corner = new Sprite("test_corner", TestArt.Corner());
        var at = new (float x, float y, bool fx, bool fy)[] { (-300, 540, false, false), (300, 540, true, false), (300, -540, true, true), (-300, -540, false, true) };
        for (int i = 0; i < 4; i++)
        {
            var c = Sprite(CornerNames[i], corner, new Vector2(at[i].x, at[i].y), new Vector2(40, 40), 10);
            c.flipX = at[i].fx;
            c.flipY = at[i].fy;
        }

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Label(canvas, "title", new Vector2(0, 470), new Vector2(600, 90), 60, Title, TextAlign.MiddleCenter);
        var panel = Node(canvas, "panel", new Vector2(0, -260), new Vector2(600, 240)).AddComponent<UiImage>();
        panel.color = new Color(0.1f, 0.08f, 0.2f, 0.45f);
        Label(canvas, "story", new Vector2(0, -250), new Vector2(560, 200), 32, Story, TextAlign.UpperLeft);
        var icon = Node(canvas, "icon", new Vector2(-250, -430), new Vector2(80, 80)).AddComponent<UiImage>();
        icon.sprite = SpriteLibrary.Find("icon_lantern");
        Label(canvas, "sign", new Vector2(-200, 170), new Vector2(160, 50), 34, Sign, TextAlign.MiddleCenter);
        GameObject.Find("sign")!.transform.localRotationZ = 20;
        Label(canvas, "hint", new Vector2(35, -430), new Vector2(500, 120), 26, Hint, TextAlign.MiddleLeft);
    }

    private static GameObject Node(Canvas canvas, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(canvas.transform, false);
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent<UiRect>().size = size;
        return go;
    }

    private static void Label(Canvas canvas, string name, Vector2 at, Vector2 size, float fontSize, string text, TextAlign align)
    {
        var label = Node(canvas, name, at, size).AddComponent<UiLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = align;
    }

    private static SpriteRenderer Sprite(string name, Sprite? sprite, Vector2 at, Vector2 size, int order)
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
    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || Screen.width <= 0) return;
        float aspect = (float)Screen.height / Screen.width;
        cam.orthographicSize = aspect >= 1.75f ? 560f * aspect / 1.75f : 560f;
    }
}

/// <summary>Chimes and changes colour when tapped (the mouse is the touch).</summary>
public sealed class ChimeOnTap : Behaviour
{
    private bool _lit = true;

    protected override void Update()
    {
        var hit = Runtime.Current.Pick.WorldHit;
        if (hit is null || hit.gameObject != gameObject) return;
        _lit = !_lit;
        GetComponent<SpriteRenderer>()!.color = _lit ? Color.white : new Color(0.55f, 0.6f, 0.9f);
        GetComponent<AudioSource>()?.Play();
    }
}

/// <summary>Starts its object's sound at the first frame.</summary>
public sealed class PlayOnStart : Behaviour
{
    protected override void Start() => GetComponent<AudioSource>()?.Play();
}
