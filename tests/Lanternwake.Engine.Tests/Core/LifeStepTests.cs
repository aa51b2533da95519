/*
 * Checks when the engine runs each step of a component's life: creation, start, updates,
 * coroutines, disabling and destruction. Recorder components write "tag.Step@frame" entries to the
 * list in Recorder.Ambient, and tests compare the whole list, so an extra, missing or misplaced
 * step fails. The frame number is 0 until the first Frame(). Ambient is static, so it is set
 * before any recorder is added and cleared at the end. Later tests cover destroyed objects,
 * threads and steps that throw.
 */
using System.Collections;
using Lanternwake.Engine;

namespace Lanternwake.Engine.Tests.Core;

public class LifeStepTests : EngineTest
{
    private sealed class RoutineRecorder : Recorder
    {
        protected internal override void Start()
        {
            // The base call comes first so that Start is noted ahead of the routine, whose body
            // runs up to its first yield as soon as it is started.
            base.Start();
            StartCoroutine(Body());
        }

        private IEnumerator Body()
        {
            Sink!.Add($"routine.first@{Time.frameCount}");
            yield return null;
            Sink!.Add($"routine.resumed@{Time.frameCount}");
        }
    }

    private sealed class LateAdder : Behaviour
    {
        protected internal override void Update()
        {
            // The tag is read while the component is being added, so it is set just before and
            // cleared just after.
            Recorder.NextTag = "late";
            gameObject.AddComponent<Recorder>();
            Recorder.NextTag = null;
            // Switches itself off so that only one recorder is added; otherwise each frame would
            // add another.
            enabled = false;
        }
    }

    [Fact]
    public void Steps_run_in_order_creation_inside_the_add_and_destruction_at_the_end_of_the_frame()
    {
        Recorder.Ambient = Events;
        var go = new GameObject("a");
        go.AddComponent<RoutineRecorder>();
        Events.Add("added");
        Frame();   // frame 1: Start, first routine step, Update
        Frame();   // frame 2: Update, routine resumes after it
        EngineObject.Destroy(go);
        Events.Add("destroy asked");
        Assert.True(go != null);   // still alive until the frame ends
        Frame();   // frame 3: Update still runs, then OnDisable, OnDestroy
        Assert.True(go == null);
        // One more frame shows that nothing is recorded after OnDestroy.
        Frame();
        Recorder.Ambient = null;

        Assert.Equal(new[]
        {
            "r.Awake@0", "r.OnEnable@0", "added",
            "r.Start@1", "routine.first@1", "r.Update@1",
            "r.Update@2", "routine.resumed@2",
            "destroy asked",
            "r.Update@3", "r.OnDisable@3", "r.OnDestroy@3",
        }, Events);
    }

    /// <summary>
    /// Awake and OnEnable run inside the add, in frame 1, but Start and the first Update wait for
    /// frame 2, even though frame 1 is still in its updates.
    /// </summary>
    [Fact]
    public void A_component_added_during_update_starts_next_frame()
    {
        Recorder.Ambient = Events;
        new GameObject("a").AddComponent<LateAdder>();
        Frame(); Frame();
        Recorder.Ambient = null;
        Assert.Equal(new[] { "late.Awake@1", "late.OnEnable@1", "late.Start@2", "late.Update@2" }, Events);
    }

    /// <summary>
    /// Hiding the parent disables the child's component at once, still under frame number 1. Two
    /// silent frames later it is enabled at 3 and updates at 4, with no second Start. The missing
    /// "routine.resumed" shows that the routine was ended, not held.
    /// </summary>
    [Fact]
    public void Deactivating_disables_and_stops_routines_and_reactivating_enables_without_a_second_start()
    {
        Recorder.Ambient = Events;
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<RoutineRecorder>();
        Frame();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Frame(2);   // no Update, no routine resume
        parent.SetActive(true);
        Frame();
        Recorder.Ambient = null;
        Assert.Equal(new[]
        {
            "r.Awake@0", "r.OnEnable@0", "r.Start@1", "routine.first@1", "r.Update@1",
            "r.OnDisable@1", "r.OnEnable@3", "r.Update@4",
        }, Events);
        Assert.Empty(r.Routines);
    }

    [Fact]
    public void An_object_made_inactive_defers_its_creation_until_it_is_activated()
    {
        Recorder.Ambient = Events;
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child goes under the inactive parent before it gets its component; the other way
        // round, Awake would run at frame 0.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        Events.Add("added");
        Frame();
        parent.SetActive(true);
        Frame();
        Recorder.Ambient = null;
        Assert.Equal(new[] { "added", "r.Awake@1", "r.OnEnable@1", "r.Start@2", "r.Update@2" }, Events);
    }

    /// <summary>
    /// Destroying an object takes its components and children with it. The variables still hold
    /// references, but the engine's own == and Equals treat a dead object as null, and calls on it
    /// return quietly.
    /// </summary>
    [Fact]
    public void Destroyed_objects_equal_null_and_ignore_operations()
    {
        var go = new GameObject("gone");
        var sr = go.AddComponent<SpriteRenderer>();
        var child = new GameObject("child");
        child.transform.SetParent(go.transform);
        EngineObject.Destroy(go);
        Frame();

        Assert.True(go == null);
        Assert.True(sr == null);
        Assert.True(child == null);
        Assert.False(go);
        Assert.True(go!.Equals(null));
        Assert.True(go == (GameObject?)child);   // two dead objects are both null
        go.SetActive(false);                     // does nothing, no throw
        go.transform.SetParent(null);
        // Assert.Null looks at the reference itself, so lookups must return a real null. The == in
        // the next check would also accept a dead component.
        Assert.Null(go.GetComponent<SpriteRenderer>());
        Assert.True(go.AddComponent<SpriteRenderer>() == null);
        Assert.Null(GameObject.Find("gone"));
        Assert.Null(go.transform.Find("child"));
        EngineObject.Destroy(go);                // twice is fine
        Frame();
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var go = new GameObject("keep");
        var sr = go.AddComponent<SpriteRenderer>();
        EngineObject.Destroy(sr);
        // Still found here, because the removal waits for the end of the frame.
        Assert.NotNull(go.GetComponent<SpriteRenderer>());
        Frame();
        Assert.Null(go.GetComponent<SpriteRenderer>());
        Assert.True(go != null);
    }

    [Fact]
    public void A_delayed_destroy_counts_summed_frame_time()
    {
        var go = new GameObject("later");
        EngineObject.Destroy(go, 0.5f);
        // 0.5 s is 30 frames of 1/60 s. The checks fall after 29 and 31 frames, so rounding in the
        // summed time cannot decide the result.
        Frame(29);
        Assert.True(go != null);
        Frame(2);
        Assert.True(go == null);
    }

    [Fact]
    public void Engine_state_is_refused_off_the_main_thread()
    {
        Exception? seen = null;
        // The exception is caught inside the thread, where it would otherwise end the process, and
        // Join makes sure it is there to read.
        var t = new Thread(() => { try { _ = new GameObject("x"); } catch (Exception e) { seen = e; } });
        t.Start(); t.Join();
        Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("off the main thread", seen!.Message);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_next_frame()
    {
        // No managed thread has the id -1, so it stands for "has not run yet". Posting alone must
        // leave it unchanged; the next frame runs the work on the test's own thread.
        int ranOn = -1;
        var t = new Thread(() => Host.Runtime.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start(); t.Join();
        Assert.Equal(-1, ranOn);
        Frame();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    private sealed class Faulty : Behaviour
    {
        public int Updates, LateUpdates;
        /// <summary>
        /// Counts before throwing, so the counters show calls made, not calls completed.
        /// </summary>
        protected internal override void Update() { Updates++; throw new InvalidOperationException("update broke"); }
        protected internal override void LateUpdate() { LateUpdates++; throw new InvalidOperationException("late broke"); }
    }

    private sealed class Counting : Behaviour
    {
        public int Updates, LateUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// A throwing Update must cost neither the same component its LateUpdate nor the object created
    /// after it its steps, and the faulty component is called again in the next frame.
    /// </summary>
    [Fact]
    public void A_step_that_throws_is_logged_with_its_object_and_the_others_still_run_every_frame()
    {
        var faulty = new GameObject("broken lamp").AddComponent<Faulty>();
        var after = new GameObject("desk").AddComponent<Counting>();
        Frame(3);

        Assert.Equal((3, 3), (faulty.Updates, faulty.LateUpdates));
        Assert.Equal((3, 3), (after.Updates, after.LateUpdates));
        // "Update of Faulty" also occurs within "LateUpdate of Faulty", so the exception's text is
        // needed to tell them apart; without it the count would be 6.
        Assert.Equal(3, Host.LogLines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("Update of Faulty on 'broken lamp'") && l.Text.Contains("update broke")));
        Assert.Equal(3, Host.LogLines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("LateUpdate of Faulty on 'broken lamp'")));
    }
}
