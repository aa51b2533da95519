using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Tests.StageEngine;

/// <summary>A headless run with the game's managers (the real sound archives) and a main camera.</summary>
public abstract class StageTest : IDisposable
{
    protected readonly HeadlessHost Host;

    protected StageTest(HeadlessOptions? options = null)
    {
        Host = new HeadlessHost(options);
        _ = Singleton<MainEngine>.Instance;
        MakeCamera();
        Frame();
    }

    public static void MakeCamera()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
    }

    protected SoundManager Sounds => Singleton<SoundManager>.Instance;
    protected TestDriver Driver => Host.Driver;

    protected void Frame(int n = 1) => Host.Frames(n);

    /// <summary>A world object with a box collider at a position, under a parent when given.</summary>
    protected static GameObject Tappable(string name, float x = 0, float y = 0, GameObject? parent = null, float size = 80)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go;
    }

    /// <summary>How many times an effect started sounding (the manager starts at most one a frame).</summary>
    protected int Played(string clip) => Host.Sound.PlayCount(clip);

    protected string[] Logged(string text) => Host.LogsContaining(text).ToArray();

    public virtual void Dispose() => Host.Dispose();
}
