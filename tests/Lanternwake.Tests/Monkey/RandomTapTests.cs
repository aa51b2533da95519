using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;
using Lanternwake.Stages;
using Lanternwake.Walkthroughs;

namespace Lanternwake.Tests.Monkey;

/// <summary>
/// The game played by random taps: from the title or a stage's start, taps at random screen points
/// with random gaps of game time (several in one frame, a frame or two, long waits). Nothing may
/// throw or log an error, and the game must still change to another scene afterwards.
/// </summary>
public sealed class RandomTapTests : IDisposable
{
    private const int Taps = 2500;
    private readonly HeadlessHost _host = new(new HeadlessOptions { Boot = GameBoot.Start });
    private readonly StagePlay _p;

    public RandomTapTests() => _p = new StagePlay(_host.Runtime);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int> Cases => new()
    {
        { "TitleScene", 1701 },
        { "Stage1", 1702 },
        { "Stage2", 1703 },
        { "Stage3", 1704 },
        { "Stage4", 1705 },
        { "Stage5", 1706 },
        { "Stage6", 1707 },
        { "Stage7", 1708 },
        { "Stage8", 1709 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Random_taps_throw_nothing_log_no_error_and_leave_the_game_able_to_change_scene(string start, int seed)
    {
        _host.Play(start == "TitleScene" ? _p.AtTitle() : _p.Open(start));

        _host.Play(RandomTaps(new Random(seed), Taps));

        // Whatever the taps left open, the game still settles and changes scene.
        string next = start == "Stage1" ? "Stage2" : "Stage1";
        _host.RunUntil(() => _p.Settled, 30f, "settled after the taps");
        _p.Scenes.toScene(next);
        _host.Play(_p.Enter(next));
        _host.Frames(10);

        Assert.Empty(_host.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    private IEnumerable<object?> RandomTaps(Random rng, int count)
    {
        var pointer = _host.Runtime.Pointer;
        int width = _host.Options.ScreenWidth, height = _host.Options.ScreenHeight;
        for (int i = 0; i < count; i++)
        {
            var point = new Vector2(rng.Next(width), rng.Next(height));
            pointer.MoveTo(point);
            pointer.Press();
            int roll = rng.Next(100);
            if (roll < 15)
            {
                // Released in the same frame, with the next tap queued behind it.
                pointer.Release();
                continue;
            }
            yield return null;
            pointer.MoveTo(point);
            pointer.Release();
            if (roll < 97) foreach (var f in InputScript.Frames(rng.Next(1, 8))) yield return f;
            else foreach (var f in InputScript.Wait(1f + (float)rng.NextDouble() * 6f)) yield return f;
        }
        yield return null;
    }
}
