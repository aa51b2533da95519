using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>One headless frame of a busy synthetic scene: 2,000 objects, 300 colliders with a tap
/// in the frame, 100 running routines and 50 looping tweens.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected internal override void Update() => Count++;
        public IEnumerator Loop() { while (true) { Count++; yield return null; } }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var rnd = new Random(7);
        Transform? room = null;
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("obj" + i);
            if (i % 20 == 0) room = go.transform;
            else go.transform.SetParent(room, false);
            go.transform.localPosition = new Vector3(rnd.Next(-300, 300), rnd.Next(-500, 500), 0);
            if (i % 2 == 0) go.AddComponent<SpriteRenderer>().sortingOrder = rnd.Next(0, 5);
            if (i < 300) go.AddComponent<BoxCollider2D>().size = new Vector2(rnd.Next(20, 200), rnd.Next(20, 200));
            if (i < 100) { var t = go.AddComponent<Ticker>(); t.StartCoroutine(t.Loop()); }
            if (i >= 1000 && i < 1050) go.transform.TweenLocalMoveY(go.transform.localPosition.Y + 10, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        _host.Frames(2);
    }

    [Benchmark]
    public void FrameWithTap()
    {
        var p = _host.Runtime.Pointer;
        p.MoveTo(new Vector2(320, 560));
        p.Press();
        _host.Runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
