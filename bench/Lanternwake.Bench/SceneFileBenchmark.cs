using System.Text;
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>Reading and making a stage-sized scene file: a shared interface instanced from another file,
/// eight rooms of 40 tappable objects with sprites, colliders and bound calls (about 400 objects).</summary>
[MemoryDiagnoser]
public class SceneFileBenchmark
{
    public sealed class BenchController : Behaviour
    {
        public GameObject[] Rooms = Array.Empty<GameObject>();
        public GameObject? Window;
        public void Tapped(GameObject go) { }
    }

    private HeadlessHost _host = null!;
    private string _stage = "", _ui = "";
    private SceneFileLibrary _library = null!;
    private ScenePlan _plan = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneTypes.Register(typeof(SceneFileBenchmark).Assembly);
        _host = new HeadlessHost();
        var ui = new StringBuilder("- name: StageUI\n  children:\n");
        for (int i = 0; i < 40; i++)
            ui.Append($"    - name: part{i}\n      position: [{i}, {-i}]\n      components:\n        - SpriteRenderer: {{sprite: ui, sortingOrder: 10}}\n");
        _ui = ui.ToString();
        var s = new StringBuilder();
        s.Append("- instance: stage_ui\n  name: Canvas\n  overrides:\n    - path: part3\n      active: false\n");
        for (int r = 1; r <= 8; r++)
        {
            s.Append($"- name: Room_0{r}\n  position: [{r * 2000}, 0]\n  children:\n");
            s.Append($"    - name: Bg0{r}\n      components:\n        - SpriteRenderer: {{sprite: bg, sortingOrder: -10}}\n");
            for (int i = 0; i < 40; i++)
                s.Append($"""
                        - name: 物{i}
                          position: [{i * 10}, {i * -10}, 0]
                          components:
                            - SpriteRenderer: {"{"}sprite: item, color: "#ffffffff"{"}"}
                            - BoxCollider2D: {"{"}size: [80, 60]{"}"}

                    """);
        }
        s.Append("- name: Controller\n  components:\n    - BenchController:\n        Window: Canvas/part3\n        Rooms: [");
        s.Append(string.Join(", ", Enumerable.Range(1, 8).Select(r => $"Room_0{r}")));
        s.Append("]\n");
        _stage = s.ToString();
        _library = NewLibrary();
        _plan = _library.Prepare("Stage1");
    }

    private SceneFileLibrary NewLibrary()
    {
        var tex = new Texture2D("t", 8, 8, null);
        var sprites = new[] { "ui", "bg", "item" }.ToDictionary(n => n, n => new Sprite(n, tex));
        var lib = new SceneFileLibrary(new SceneFileOptions { Sprites = n => sprites.GetValueOrDefault(n) });
        lib.AddText("stage_ui", _ui);
        lib.AddText("Stage1", _stage);
        return lib;
    }

    /// <summary>Parse and check, as a first load of the run does.</summary>
    [Benchmark]
    public ScenePlan ParseAndPrepare() => NewLibrary().Prepare("Stage1");

    /// <summary>Check again (parsed text is kept), as a later load of the same scene does.</summary>
    [Benchmark]
    public ScenePlan Prepare() => _library.Prepare("Stage1");

    /// <summary>Make the objects and run the scene's first frame, then unload it (the unload's frame included).</summary>
    [Benchmark]
    public int InstantiateAndFirstFrame()
    {
        var roots = _plan.Instantiate();
        _host.Runtime.RunFrame(1f / 60f);
        foreach (var r in roots) EngineObject.Destroy(r);
        _host.Runtime.RunFrame(1f / 60f);
        return roots.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
