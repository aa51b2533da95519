using System.Collections;
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>A busy synthetic scene in a headless host that builds its draw list as the window does:
/// rooms of 20 objects, every other one a textured sprite, a collider on the first 300, 100 running
/// routines and looping tweens on 2.5 % of the objects.</summary>
public static class SyntheticScene
{
    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected internal override void Update() => Count++;
        public IEnumerator Loop() { while (true) { Count++; yield return null; } }
    }

    public static HeadlessHost Build(int objects)
    {
        var host = new HeadlessHost(new HeadlessOptions { BuildDrawList = true });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var textures = Enumerable.Range(0, 16).Select(i => new Texture2D("tex" + i, 64 + i * 8, 64, null)).ToArray();
        var rnd = new Random(7);
        Transform? room = null;
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("obj" + i);
            if (i % 20 == 0) room = go.transform;
            else go.transform.SetParent(room, false);
            go.transform.localPosition = new Vector3(rnd.Next(-300, 300), rnd.Next(-500, 500), 0);
            if (i % 2 == 0)
            {
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = new Sprite("s" + i, textures[i % textures.Length]);
                sr.sortingOrder = rnd.Next(0, 5);
            }
            if (i < 300) go.AddComponent<BoxCollider2D>().size = new Vector2(rnd.Next(20, 200), rnd.Next(20, 200));
            if (i < 100) { var t = go.AddComponent<Ticker>(); t.StartCoroutine(t.Loop()); }
            if (i % 40 == 25) go.transform.TweenLocalMoveY(go.transform.localPosition.Y + 10, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        host.Frames(2);
        return host;
    }

    /// <summary>One frame with a tap in it.</summary>
    public static void FrameWithTap(HeadlessHost host)
    {
        var p = host.Runtime.Pointer;
        p.MoveTo(new Vector2(320, 560));
        p.Press();
        host.Runtime.RunFrame(1f / 60f);
    }
}
