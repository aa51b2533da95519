using Lanternwake.Engine.Hosting;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.Desktop.Tests;

/// <summary>The window's scripted play, frame by frame on a headless runtime (the loop's part is in <see cref="WindowSmokeTests"/>).</summary>
public class ScriptedPlayTests
{
    // Runs frames as the window's loop does while the driver plays.
    private static List<(bool scripted, float? step, bool drawn)> Loop(HeadlessHost host, ScriptedPlay play, int frames)
    {
        var seen = new List<(bool, float?, bool)>();
        for (int i = 0; i < frames && play.Failure is null; i++)
        {
            bool scripted = play.BeginFrame(host.Runtime);
            var step = play.Step;
            host.Runtime.RunFrame(step ?? 0.05f);
            seen.Add((scripted, step, play.DrawsFrame));
        }
        return seen;
    }

    [Fact]
    public void Each_frame_the_script_asks_for_runs_at_the_fixed_step_then_the_window_is_the_persons()
    {
        using var host = new HeadlessHost();
        int frames = 2 * ScriptedPlay.DrawEvery + 10;
        var play = new ScriptedPlay(_ => InputScript.Frames(frames), "a few seconds");
        Assert.Null(play.ScreenshotFrom);
        var seen = Loop(host, play, frames + 3);

        Assert.All(seen.Take(frames), f => Assert.Equal((true, ScriptedPlay.FixedStep), (f.scripted, f.step)));
        Assert.Equal([0, ScriptedPlay.DrawEvery, 2 * ScriptedPlay.DrawEvery],
            seen.Take(frames).Select((f, i) => (f.drawn, i)).Where(f => f.drawn).Select(f => f.i));   // the first, then one in DrawEvery while it plays
        Assert.All(seen.Skip(frames), f => Assert.Equal((false, (float?)null, true), f));
        Assert.Equal(frames * ScriptedPlay.FixedStep, play.ScreenshotFrom!.Value, 4);
        Assert.False(play.Uncapped);
        Assert.Null(play.Failure);
        Assert.Contains($"a few seconds: reached after {frames} frames", host.LogsContaining("reached"));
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
