/*
 * Checks how coroutines are started, resumed, stopped and chained, and how failures in them are
 * reported. Waiter holds the routine bodies, which write a label and the current frame number to
 * Seen, so the tests pin exact frames as well as order. A routine runs to its first yield inside
 * StartCoroutine, which is frame 0 in a fresh host; Frame or RunFrame then carries it on. Flag is
 * flipped by a test between frames to release the conditional waits.
 */
using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Seen = new();
        public bool Flag;

        public IEnumerator Named(string label)
        {
            Seen.Add($"{label}@{Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Seen.Add($"after wait@{Time.frameCount}");
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(() => Flag);
            Seen.Add($"until@{Time.frameCount}");
            yield return new WaitWhile(() => Flag);
            Seen.Add($"while@{Time.frameCount}");
        }

        public IEnumerator Throws()
        {
            // Puts the throw in the frame after the start, so it comes from the runtime's resuming
            // and not from inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }

        public IEnumerator Ticks()
        {
            // Has no end of its own, so it shows for how long the runtime keeps resuming it.
            while (true) { Seen.Add($"tick@{Time.frameCount}"); yield return null; }
        }

        public IEnumerator Outer()
        {
            yield return StartCoroutine(Inner());
            Seen.Add($"outer done@{Time.frameCount}");
        }

        private IEnumerator Inner()
        {
            yield return null;
            yield return null;
            Seen.Add($"inner done@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_routine_started_by_name_gets_its_argument_and_waits_by_summed_frame_time()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine("Named", "go");
        // The frame in which single-precision frame times, summed, first exceed 0.5 s.
        int frames = 0;
        // Exactly 30 frames make 0.5 s, which does not yet exceed it, but float rounding can move
        // the crossing by a frame. Repeating the same additions finds the right count where a
        // fixed number might not.
        for (float sum = 0; !(sum > 0.5f); frames++) sum += 1f / 60f;
        Frame(frames - 1);
        Assert.Single(w.Seen);
        Frame();
        Assert.Equal(new[] { "go@0", $"after wait@{frames}" }, w.Seen);
    }

    [Fact]
    public void Waits_add_up_uneven_frame_times()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine("Named", "go");
        foreach (var dt in new[] { 0.2f, 0.2f, 0.1f }) Host.Runtime.RunFrame(dt);   // 0.5: not yet
        Assert.Single(w.Seen);
        // The fourth frame takes the sum to about 0.51, past the limit, hence "after wait@4".
        Host.Runtime.RunFrame(0.01f);
        Assert.Equal("after wait@4", w.Seen[1]);
    }

    [Fact]
    public void Wait_until_and_wait_while_check_once_a_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Until());
        // Frames 1 to 3 find Flag false. Frame 4 sees it true and goes on to WaitWhile, which
        // holds until frame 5 finds it false again.
        Frame(3);
        w.Flag = true;
        Frame();
        w.Flag = false;
        Frame();
        Assert.Equal(new[] { "until@4", "while@5" }, w.Seen);
    }

    [Fact]
    public void An_exception_ends_only_that_routine_and_is_logged()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Throws());
        w.StartCoroutine(w.Ticks());
        // Throws fails in frame 1; the ticks of frames 2 and 3 show that its neighbour goes on.
        Frame(3);
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2", "tick@3" }, w.Seen);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom") && l.Text.Contains("Throws"));
    }

    [Fact]
    public void Stopping_by_name_by_reference_and_all()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine("Ticks");
        Frame();
        w.StopCoroutine("Ticks");
        // Started in frame 1, this routine ticks at once, which gives the second "tick@1"; the
        // first came from the routine started by name. The last Frame adds nothing, as both are
        // stopped by then.
        var r = w.StartCoroutine(w.Ticks());
        Frame();
        w.StopCoroutine(r);
        Frame();
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@1", "tick@2" }, w.Seen);
        Assert.Equal(0, Host.Runtime.RunningRoutineCount);
    }

    [Fact]
    public void A_routine_can_wait_for_another()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Outer());
        // Inner's two yields end in frame 2, and Outer resumes in that same frame without losing
        // one.
        Frame(3);
        Assert.Equal(new[] { "inner done@2", "outer done@2" }, w.Seen);
    }

    [Fact]
    public void An_unknown_routine_name_is_logged_not_thrown()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        Assert.Null(w.StartCoroutine("Nope"));
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no routine 'Nope'"));
    }

    [Fact]
    public void Invoke_calls_a_method_after_a_delay()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Invoke("Ticks", 0.1f);   // returns a routine body: calling it does nothing visible
        w.Invoke("Missing", 0.1f);
        // Ten frames are about 0.17 s, enough for both delays of 0.1 s to run out.
        Frame(10);
        Assert.Contains(Host.LogLines, l => l.Text.Contains("no method 'Missing'"));
    }
}
