using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>The window's scripted play, frame by frame on a headless runtime (the loop's part is in <see cref="WindowSmokeTests"/>).</summary>
public class ScriptedPlayTests
{
    // A real-time clock that the loop below moves on by the same time each frame.
    private sealed class FakeClock
    {
        public double Now;
    }

    // Runs frames as the window's loop does while the driver plays, each taking secondsPerFrame of real time.
    private static List<(bool scripted, float? step, bool drawn)> Loop(HeadlessHost host, ScriptedPlay play, int frames,
        FakeClock? clock = null, double secondsPerFrame = 0)
    {
        var seen = new List<(bool, float?, bool)>();
        for (int i = 0; i < frames && play.Failure is null; i++)
        {
            bool scripted = play.BeginFrame(host.Runtime);
            var step = play.Step;
            host.Runtime.RunFrame(step ?? 0.05f);
            bool drawn = play.DrawsFrame;
            if (drawn) play.Drawn();
            seen.Add((scripted, step, drawn));
            if (clock is not null) clock.Now += secondsPerFrame;
        }
        return seen;
    }

    [Fact]
    public void Each_frame_the_script_asks_for_runs_at_the_fixed_step_then_the_window_is_the_persons()
    {
        using var host = new HeadlessHost();
        const int frames = 130;
        var play = new ScriptedPlay(_ => InputScript.Frames(frames), "a few seconds", () => 0);
        Assert.Null(play.ScreenshotFrom);
        var seen = Loop(host, play, frames + 3);

        Assert.All(seen.Take(frames), f => Assert.Equal((true, ScriptedPlay.FixedStep), (f.scripted, f.step)));
        Assert.All(seen.Skip(frames), f => Assert.Equal((false, (float?)null, true), f));
        Assert.Equal(frames * ScriptedPlay.FixedStep, play.ScreenshotFrom!.Value, 4);
        Assert.False(play.Uncapped);
        Assert.Null(play.Failure);
        Assert.Contains($"a few seconds: reached after {frames} frames", host.LogsContaining("reached"));
    }

    [Theory]
    [InlineData(0.0, new[] { 0 })]                       // a fast play: its first frame alone
    [InlineData(0.1, new[] { 0, 3, 6, 9 })]              // one frame each quarter second of real time
    [InlineData(0.3, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]   // slower than that: every frame
    public void While_it_plays_it_draws_its_first_frame_then_one_each_interval_of_real_time(double secondsPerFrame, int[] drawn)
    {
        using var host = new HeadlessHost();
        var clock = new FakeClock();
        var play = new ScriptedPlay(_ => InputScript.Frames(10), "ten frames", () => clock.Now);
        var seen = Loop(host, play, 10, clock, secondsPerFrame);
        Assert.Equal(drawn, seen.Select((f, i) => (f.drawn, i)).Where(f => f.drawn).Select(f => f.i));
    }

    [Fact]
    public void The_frames_not_drawn_poll_the_windows_events_as_often_as_frames_are_shown()
    {
        var clock = new FakeClock();
        var play = new ScriptedPlay(_ => InputScript.Frames(10), "ten frames", () => clock.Now);
        var due = new List<int>();
        for (int i = 0; i < 10; i++, clock.Now += 0.01)
            if (play.PollDue()) due.Add(i);
        Assert.Equal([0, 2, 4, 6, 8], due);   // 1/60 s apart at least
    }

    [Fact]
    public void A_script_that_throws_fails_the_run_and_gives_no_screenshot()
    {
        using var host = new HeadlessHost();
        static IEnumerable<object?> Broken()
        {
            yield return null;
            throw new InvalidOperationException("no active ob(1_bed)");
        }
        var play = new ScriptedPlay(_ => Broken(), "the bed");
        Loop(host, play, 5);
        Assert.Equal("the bed: the play stopped after 1 frames: no active ob(1_bed)", play.Failure);
        Assert.Null(play.ScreenshotFrom);
        Assert.False(play.BeginFrame(host.Runtime));
    }
}
