/*
 * Runs tweens and sequences frame by frame on a test host and checks positions, callbacks and the
 * number of active tweens. Sixty frames make one second, so each frame count below can be read as
 * a time: Frame(15) is a quarter second. A tween is created on a Transform, may be configured or
 * placed in a sequence, and then advances as frames pass. The callbacks record frame numbers or
 * counts to show when, and how often, they ran.
 */
using System.Numerics;
using Xunit;

namespace Lanternwake.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    /// <summary>
    /// The position is local, which equals the world position as long as the object has no parent.
    /// </summary>
    private static Transform Obj(float x = 0, float y = 0, float z = 0)
    {
        var go = new GameObject("moved");
        go.transform.localPosition = new Vector3(x, y, z);
        return go.transform;
    }

    /// <summary>
    /// Compares by distance, because sums of frame steps need not land on the exact float.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The runner belongs to this test's runtime, so its count covers only tweens started here.
    /// </summary>
    private TweenRunner Runner => TweenRunner.Of(Host.Runtime);

    [Fact]
    public void A_move_reaches_its_target_after_its_duration_and_calls_back_once()
    {
        var t = Obj(y: 100);
        var done = new List<int>();
        var tween = t.TweenLocalMoveY(110, 0.5f).OnComplete(() => done.Add(Time.frameCount));
        Frame(15);
        // 15 frames are half of 0.5 s, so the linear move from 100 to 110 stands at 105.
        Assert.Equal(105f, t.localPosition.Y, 3);
        Frame(15);
        Assert.Equal(110f, t.localPosition.Y, 4);
        Assert.False(tween.IsActive);
        Frame(30);
        // The callback ran in frame 30, the one that reached the target. The 30 frames after it
        // would have added a second entry if it ran again.
        Assert.Equal(new[] { 30 }, done);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void A_move_on_one_axis_leaves_the_others_to_other_code()
    {
        var t = Obj(x: 0, y: 5, z: 3);
        t.TweenLocalMoveX(60, 1f);
        Frame(30);
        // Y is written while the X tween is running. A tween that stored and wrote back the whole
        // vector would reset Y to 5.
        t.localPosition = t.localPosition with { Y = 42 };
        Frame(30);
        Assert.Equal(new Vector3(60, 42, 3), t.localPosition);
    }

    [Fact]
    public void A_world_move_places_a_child_in_world_space()
    {
        var parent = Obj(x: 100, y: 200);
        var child = Obj(y: 10);
        // The child keeps its local position, so it starts at world (100, 210). Moving it to world
        // Y 0 then needs local Y -200 under a parent at 200.
        child.SetParent(parent, worldPositionStays: false);
        child.TweenMoveY(0, 0.25f);
        Frame(15);
        Assert.Equal(0f, child.position.Y, 4);
        Assert.Equal(-200f, child.localPosition.Y, 4);
        Assert.Equal(100f, child.position.X, 4);
    }

    [Fact]
    public void Quintic_ease_in_is_slow_at_first()
    {
        var t = Obj();
        t.TweenLocalMoveX(-320, 1f).SetEase(Ease.InQuint);
        Frame(30);
        // Half the time gives 0.5^5, or 1/32 of the way: -320 / 32 is -10.
        Assert.Equal(-10f, t.localPosition.X, 2);
    }

    [Fact]
    public void The_unlock_banner_sequence_moves_waits_and_moves_again()
    {
        var banner = Obj(x: 400, y: 300, z: 7);
        var done = new List<int>();
        // The targets have Z 0 while the banner starts at Z 7, so the move changes Z as well as X.
        var to1 = new Vector3(-90, banner.localPosition.Y, 0);
        var to2 = new Vector3(-565, banner.localPosition.Y, 0);
        Tweens.Sequence()
            .Append(banner.TweenLocalMove(to1, 1f).SetEase(Ease.InQuint))
            .AppendInterval(5f)
            .Append(banner.TweenLocalMove(to2, 1f).SetEase(Ease.InQuint))
            .OnComplete(() => done.Add(Time.frameCount));
        Frame(60);
        Assert.Equal(to1, banner.localPosition);
        Frame(300);
        Assert.Equal(to1, banner.localPosition);
        Frame(30);
        // Halfway through the second move. It spans -475 from where the first move ended, not from
        // the X of 400 the banner had when the tween was created, and 1/32 of that has been
        // covered.
        Assert.Equal(-90f - 475f / 32f, banner.localPosition.X, 2);
        Frame(30);
        Assert.Equal(to2, banner.localPosition);
        // 60 frames for the first move, 300 for the wait and 60 for the second move make 420.
        Assert.Equal(new[] { 420 }, done);
    }

    [Fact]
    public void Joined_moves_play_together()
    {
        var a = Obj(); var b = Obj();
        var seq = Tweens.Sequence()
            .Append(a.TweenLocalMoveX(10, 1f))
            .Join(b.TweenLocalMoveY(20, 0.5f))
            .Append(a.TweenLocalMoveY(30, 0.5f));
        // Join starts with the move appended before it and is shorter, so it adds nothing: 1 s and
        // then 0.5 s.
        Assert.Equal(1.5f, seq.Duration, 5);
        Frame(30);
        // After 0.5 s the first move is half done and the joined one finished. The last move has
        // not begun, as it waits for the longer of the two.
        Assert.Equal((5f, 20f, 0f), (a.localPosition.X, b.localPosition.Y, a.localPosition.Y));
        Frame(60);
        Assert.Equal(new Vector3(10, 30, 0), a.localPosition);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void The_tap_marker_bobs_up_and_down_forever()
    {
        var marker = Obj(y: -400);
        float y0 = marker.localPosition.Y;
        var seq = Tweens.Sequence()
            .Append(marker.TweenLocalMoveY(y0 + 10, 0.5f))
            .Append(marker.TweenLocalMoveY(y0, 0.5f))
            .SetLoops(-1);
        // One loop takes 60 frames, so the four samples fall on its quarters: halfway up, top,
        // halfway down, start.
        var seen = new List<float>();
        for (int i = 0; i < 4; i++) { Frame(15); seen.Add(marker.localPosition.Y); }
        Assert.Equal(new[] { -395f, -390f, -395f, -400f }, seen.Select(v => MathF.Round(v, 3)));
        // 615 frames are ten whole loops and a quarter, which ends halfway up again. Drift between
        // loops would show here.
        Frame(600 + 15);
        Assert.Equal(-395f, marker.localPosition.Y, 3);
        Assert.True(seq.IsActive);
        Assert.Equal(1, Runner.ActiveCount);
    }

    [Fact]
    public void Yoyo_loops_run_every_second_loop_backwards()
    {
        var t = Obj();
        var done = 0;
        t.TweenLocalMoveX(10, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => done++);
        // 1.5 loops: the second runs from 10 back to 0 and is half done. The third runs forwards
        // again, so an odd count ends at the target.
        Frame(90);
        Assert.Equal(5f, t.localPosition.X, 3);
        Frame(30);
        Assert.Equal(0f, t.localPosition.X, 3);
        Frame(60);
        Assert.Equal(10f, t.localPosition.X, 3);
        // Completion is reported once for all three loops, not once for each.
        Assert.Equal(1, done);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start()
    {
        var t = Obj(x: 2);
        var tween = t.TweenLocalMoveX(12, 0.5f).SetLoops(2);
        // 30 frames finish the first loop and 3 go into the second: 0.05 s of 0.5 s is a tenth of
        // the way from 2 to 12. The time left over at the jump is not lost.
        Frame(33);
        Assert.Equal(3f, t.localPosition.X, 3);
        Frame(27);
        Assert.Equal(12f, t.localPosition.X, 3);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_yoyo_sequence_ends_where_it_began()
    {
        var t = Obj(x: 1, y: 1);
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(9, 0.5f))
            .Append(t.TweenLocalMoveY(9, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        Frame(60);
        Near(new Vector3(9, 9, 0), t.localPosition);
        // The backward loop also reverses the order of its parts: 30 frames undo Y, then 15 undo
        // half of X, from 9 to 5.
        Frame(45);
        Near(new Vector3(5, 1, 0), t.localPosition);
        Frame(15);
        Near(new Vector3(1, 1, 0), t.localPosition);
    }

    [Fact]
    public void Kill_stops_where_it_is_without_calling_back()
    {
        var t = Obj();
        bool called = false;
        var tween = t.TweenLocalMoveX(10, 1f).OnComplete(() => called = true);
        Frame(30);
        // Without completion the value stays where frame 30 left it, and the runner drops the
        // tween.
        tween.Kill();
        Frame(60);
        Assert.Equal(5f, t.localPosition.X, 3);
        Assert.False(called);
        Assert.Equal(0, Runner.ActiveCount);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_calls_back()
    {
        var t = Obj();
        int called = 0;
        var seq = Tweens.Sequence().Append(t.TweenLocalMoveX(10, 1f)).Append(t.TweenLocalMoveY(4, 1f)).OnComplete(() => called++);
        Frame(10);
        // Only the first move has begun, yet completion puts both at their ends. The second call
        // finds the sequence already ended and must not call back again.
        seq.Kill(complete: true);
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(10, 4, 0), t.localPosition);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Killing_a_tween_inside_a_sequence_stops_the_sequence()
    {
        var t = Obj();
        var inner = t.TweenLocalMoveX(10, 1f);
        var seq = Tweens.Sequence().Append(inner);
        Frame(30);
        // The sequence ends at once, without waiting for another frame.
        inner.Kill();
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_quietly()
    {
        var t = Obj();
        var other = Obj();
        bool called = false;
        t.TweenLocalMoveX(10, 1f).OnComplete(() => called = true);
        // The first part moves an object that lives on; the second moves the one destroyed below.
        // The sequence therefore plays its first part to the end, which takes the other object to
        // 5, and stops after it.
        var seq = Tweens.Sequence().Append(other.TweenLocalMoveX(5, 0.5f)).Append(t.TweenLocalMoveY(5, 0.5f));
        Frame(10);
        EngineObject.Destroy(t.gameObject);
        Frame(100);
        Assert.False(called);
        Assert.False(seq.IsActive);
        Assert.Equal(5f, other.localPosition.X, 4);
        Assert.Equal(0, Runner.ActiveCount);
        // An ended target is a normal case for the runner, so it must not be reported as an error.
        Assert.DoesNotContain(Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var a = Obj(); var b = Obj();
        // The throw comes at 0.1 s, while the second tween still has 0.4 s to run.
        a.TweenLocalMoveX(1, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.TweenLocalMoveX(10, 0.5f);
        Frame(30);
        Assert.Equal(10f, b.localPosition.X, 4);
        Assert.Contains(Host.LogLines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_tween_started_by_a_callback_plays_from_the_next_frame()
    {
        var t = Obj();
        // The new tween starts from the 10 just reached. It takes no step in the frame of the
        // callback, so frame 30 still reads 10 and 15 frames later it is halfway back.
        t.TweenLocalMoveX(10, 0.5f).OnComplete(() => t.TweenLocalMoveX(0, 0.5f));
        Frame(30);
        Assert.Equal(10f, t.localPosition.X, 4);
        Frame(15);
        Assert.Equal(5f, t.localPosition.X, 3);
        Frame(15);
        Assert.Equal(0f, t.localPosition.X, 4);
    }

    [Fact]
    public void Only_new_finite_tweens_go_into_a_sequence()
    {
        var t = Obj();
        var started = t.TweenLocalMoveX(1, 1f);
        // One frame is enough to make the tween count as started, and so too late for a sequence.
        Frame();
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(started));
        // An endless part would never let the sequence reach what follows it.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(t.TweenLocalMoveY(1, 1f).SetLoops(-1)));
        // Once placed, a tween belongs to its sequence: it cannot go into another, and its ease
        // can no longer be changed.
        var placed = t.TweenLocalMoveY(1, 1f);
        Tweens.Sequence().Append(placed);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Join(placed));
        Assert.Throws<InvalidOperationException>(() => placed.SetEase(Ease.OutQuint));
    }
}
