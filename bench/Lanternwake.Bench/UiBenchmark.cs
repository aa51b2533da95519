/*
 * Times whole frames of a headless host over a UI tree built once in Setup. Node makes each panel,
 * child and row as an object with a sized UiRect, and Setup adds images, buttons, labels and the
 * scroll view on top. The fixed random seed gives the same layout in every run, so figures can be
 * compared. Both benchmarks advance the same host, one with the pointer left alone and one with a
 * press and its release.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>A stage-sized UI at 1080 x 1920: two canvases, 40 panels of 6 objects (images, buttons, labels),
/// a scroll view of 60 rows; one frame with its draw list, and one frame with a press.</summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessOptions { ScreenWidth = 1080, ScreenHeight = 1920, BuildDrawList = true });
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var rnd = new Random(3);
        for (int c = 0; c < 2; c++)
        {
            var canvas = new GameObject("Canvas" + c).AddComponent<Canvas>();
            canvas.sortingOrder = c;
            for (int p = 0; p < 20; p++)
            {
                var panel = Node("panel" + p, canvas.transform, 300, 200, rnd.Next(-200, 200), rnd.Next(-400, 400));
                panel.AddComponent<UiImage>();
                for (int k = 0; k < 5; k++)
                {
                    // Children sit at x = -80, -40, 0, 40 and 80 but are 80 wide, so neighbours
                    // overlap by half. Children 0, 2 and 4 become buttons, 1 and 3 labels.
                    var child = Node("child" + k, panel.transform, 80, 40, k * 40 - 80, 0);
                    child.AddComponent<UiImage>();
                    if (k % 2 == 0) child.AddComponent<UiButton>();
                    else child.AddComponent<UiLabel>().text = "<size=26><color=ffffff>テキスト</color></size>";
                }
            }
        }
        // Index 1 is the first canvas only because the camera is made before it; a new root object
        // created earlier would shift it.
        var view = Node("view", _host.Runtime.Roots[1], 500, 600, 0, 0);
        view.AddComponent<UiImage>();
        var sv = view.AddComponent<ScrollView>();
        var content = Node("content", view.transform, 500, 60 * 90, 0, 0);
        sv.content = content.GetComponent<UiRect>();
        content.GetComponent<UiRect>()!.anchor = new Vector2(0.5f, 1);
        content.GetComponent<UiRect>()!.pivot = new Vector2(0.5f, 1);
        for (int i = 0; i < 60; i++)
        {
            // Rows are 80 high on a pitch of 90: row 0 is centred at -45 and row 59 at -5355,
            // which fills the 5400 of the content.
            var row = Node("row" + i, content.transform, 480, 80, 0, -45 - 90 * i);
            row.GetComponent<UiRect>()!.anchor = new Vector2(0.5f, 1);
            row.AddComponent<UiImage>();
            row.AddComponent<UiButton>();
        }
        _host.Frames(2);
    }

    private static GameObject Node(string name, Transform parent, float w, float h, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.AddComponent<UiRect>().size = new Vector2(w, h);
        return go;
    }

    /// <summary>
    /// Returning the count hands the benchmark a result that depends on the draw list.
    /// </summary>
    [Benchmark]
    public int FrameWithDrawList()
    {
        _host.Runtime.RunFrame(1f / 60f);
        return _host.Runtime.DrawList.Count;
    }

    /// <summary>
    /// The figure covers two frames. The release leaves the pointer up, so the next call begins
    /// with a fresh press at the centre of the screen.
    /// </summary>
    [Benchmark]
    public void PressAndReleaseFrames()
    {
        var p = _host.Runtime.Pointer;
        p.MoveTo(new Vector2(540, 960));
        p.Press();
        _host.Runtime.RunFrame(1f / 60f);
        p.Release();
        _host.Runtime.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
