/*
 * Checks switching between scenes that are registered as builder callbacks, both at once and
 * through an asynchronous operation, and which objects the lookups can see. The constructor loads
 * A, so each test starts with A active and "inA" present. Scene B adds a Recorder, whose log shows
 * when the new scene's objects come alive.
 */
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Core;

public class SceneLoadTests : EngineTest
{
    public SceneLoadTests()
    {
        SceneManager.Registry.Register("A", () => new GameObject("inA"));
        // Recorder reads NextTag while it is constructed, so the tag is set before AddComponent
        // and cleared after, lest later recorders take it.
        SceneManager.Registry.Register("B", () => { Recorder.NextTag = "b"; new GameObject("inB").AddComponent<Recorder>(); Recorder.NextTag = null; });
        SceneManager.LoadScene("A");
    }

    [Fact]
    public void Activation_is_held_at_0_9_until_allowed_and_persistent_objects_survive()
    {
        // A Recorder copies Ambient into its Sink when constructed, so this must be set before B
        // is built. It is thread-static and is cleared after activation to keep it from other
        // tests.
        Recorder.Ambient = Events;
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var old = GameObject.Find("inA")!;

        var op = SceneManager.LoadSceneAsync("B")!;
        op.allowSceneActivation = false;
        Frame(5);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.True(old != null);
        Assert.Empty(Events);

        op.allowSceneActivation = true;
        Frame();
        Recorder.Ambient = null;
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // The variable is never reassigned: the engine's == treats a destroyed object as null,
        // which a plain reference check would not show.
        Assert.True(old == null);
        Assert.True(keeper != null);
        Assert.NotNull(GameObject.Find("inB"));
        // Five frames were held, so activation falls in frame 6; Start and Update have not run by
        // its end.
        Assert.Equal(new[] { "b.Awake@6", "b.OnEnable@6" }, Events);
    }

    [Fact]
    public void A_load_reaches_0_9_in_its_first_frame_and_activates_in_the_next()
    {
        var op = SceneManager.LoadSceneAsync("B")!;
        Assert.Equal(0f, op.progress);
        Frame();
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Frame();
        Assert.True(op.isDone);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_log_line()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.Equal(2, Host.LogsContaining("Scene 'Nowhere' can't be loaded").Count());
    }

    [Fact]
    public void Finds_global_by_name_sees_active_only_child_paths_see_inactive_and_type_finds_every_scene()
    {
        var root = new GameObject("Room_01");
        var bg = new GameObject("Bg01");
        bg.transform.SetParent(root.transform);
        var hidden = new GameObject("lid");
        hidden.transform.SetParent(bg.transform);
        // This leaves the only SpriteRenderer on an inactive object, so the type search finds it
        // only with includeInactive.
        hidden.SetActive(false);
        hidden.AddComponent<SpriteRenderer>();
        var persistent = new GameObject("__Manager");
        persistent.AddComponent<Camera>();
        EngineObject.DontDestroyOnLoad(persistent);

        Assert.Same(bg, GameObject.Find("Bg01"));
        Assert.Same(bg, GameObject.Find("Room_01/Bg01"));
        Assert.Null(GameObject.Find("lid"));
        Assert.Same(hidden.transform, root.transform.Find("Bg01/lid"));
        Assert.Null(EngineObject.FindObjectOfType<SpriteRenderer>());
        Assert.NotNull(EngineObject.FindObjectOfType<SpriteRenderer>(includeInactive: true));
        Assert.NotNull(EngineObject.FindObjectOfType<Camera>());
    }
}
