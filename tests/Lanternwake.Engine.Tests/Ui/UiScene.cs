using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Ui;

/// <summary>A headless run with a camera and a canvas, and helpers to build UI trees and tap them.</summary>
public sealed class UiScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly List<string> Events = new();

    public UiScene(int width = 640, int height = 1120)
    {
        Host = new HeadlessHost(new HeadlessOptions { ScreenWidth = width, ScreenHeight = height, BuildDrawList = true });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public UiSystem Ui => UiSystem.For(Host.Runtime);
    public Runtime Rt => Host.Runtime;
    public void Frame(int n = 1) => Host.Frames(n);

    /// <summary>A UI object with a rect under a parent (the canvas when null).</summary>
    public GameObject Node(string name, Component? parent = null, float w = 100, float h = 100, float x = 0, float y = 0,
        Vector2? anchor = null, Vector2? pivot = null, UiStretch stretch = UiStretch.None)
    {
        var go = new GameObject(name);
        go.transform.SetParent((parent ?? Canvas).transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<UiRect>();
        r.size = new Vector2(w, h);
        r.anchor = anchor ?? new Vector2(0.5f, 0.5f);
        r.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.stretch = stretch;
        return go;
    }

    public UiImage Image(string name, Component? parent = null, float w = 100, float h = 100, float x = 0, float y = 0) =>
        Node(name, parent, w, h, x, y).AddComponent<UiImage>();

    /// <summary>A button with its image that notes "name.click" on each click.</summary>
    public UiButton Button(string name, Component? parent = null, float w = 100, float h = 100, float x = 0, float y = 0)
    {
        var b = Image(name, parent, w, h, x, y).gameObject.AddComponent<UiButton>();
        b.onClick.AddListener(() => Events.Add(name + ".click"));
        return b;
    }

    /// <summary>A trigger noting "name.Kind" for every kind given.</summary>
    public PointerTrigger Trigger(GameObject on, params PointerEventKind[] kinds)
    {
        var t = on.AddComponent<PointerTrigger>();
        foreach (var k in kinds) t.Add(k, () => Events.Add($"{on.name}.{k}"));
        return t;
    }

    /// <summary>A world box collider of a size at a world point.</summary>
    public BoxCollider2D WorldBox(string name, float x = 0, float y = 0, float size = 200)
    {
        var go = new GameObject(name);
        go.transform.localPosition = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(size, size);
        return c;
    }

    /// <summary>Screen pixels (bottom-left) of a design point measured from the screen centre.</summary>
    public Vector2 At(float x = 0, float y = 0) =>
        new(Rt.ScreenWidth / 2f + x * Ui.Scale, Rt.ScreenHeight / 2f + y * Ui.Scale);

    public void Tap(Vector2 p) => Host.Driver.TapAt(p);
    public void Press(Vector2 p) => Host.Driver.PressAt(p);
    public void Release(Vector2 p) => Host.Driver.ReleaseAt(p);

    /// <summary>Moves the held pointer and runs a frame.</summary>
    public void MoveTo(Vector2 p) { Rt.Pointer.MoveTo(p); Frame(); }

    public Rect ScreenRect(GameObject go)
    {
        Assert.True(Ui.TryGetScreenRect(go, out var r), $"'{go.name}' is no UI object");
        return r;
    }

    /// <summary>The draw commands an object made in the last frame.</summary>
    public DrawCommand[] DrawnBy(GameObject go) =>
        Rt.DrawList.Commands.Where(c => ReferenceEquals(c.Source0, go)).ToArray();

    public DrawCommand Drawn(GameObject go) => Assert.Single(DrawnBy(go));

    public WorldCaster Caster() => new GameObject("caster").AddComponent<WorldCaster>();

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what the world's ray cast sees at each press, the game's way.</summary>
public sealed class WorldCaster : Behaviour
{
    public readonly List<string> Hits = new();
    protected internal override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var ray = Camera.main!.ScreenPointToRay(Input.mousePosition);
        var hit = Physics2D.Raycast(ray.origin, ray.direction);
        Hits.Add(hit.collider is null ? "-" : hit.collider.name);
    }
}
