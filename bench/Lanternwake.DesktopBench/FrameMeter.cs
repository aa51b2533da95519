using System.Diagnostics;
using System.Runtime.InteropServices;
using Lanternwake.Engine;
using Lanternwake.Engine.Raylib;

namespace Lanternwake.DesktopBench;

/// <summary>Runs the window's frames with no cap and times each one's update and draw (the draw waits
/// for the GPU to finish), then quits after the frames asked for.</summary>
public sealed class FrameMeter : WindowDriver
{
    private readonly int _frames;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _t0, _t1;

    public FrameMeter(int frames) { _frames = frames; }

    public List<double> Update { get; } = new();
    public List<double> Draw { get; } = new();

    public override bool NoVSync => true;
    public override bool Uncapped => true;
    public override bool Done => Draw.Count >= _frames;

    public override bool BeginFrame(Runtime rt)
    {
        _t0 = _clock.Elapsed.TotalSeconds;
        return false;
    }

    public override void Updated() => _t1 = _clock.Elapsed.TotalSeconds;

    public override void Drawn()
    {
        GlFinish();
        Update.Add(_t1 - _t0);
        Draw.Add(_clock.Elapsed.TotalSeconds - _t1);
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();
}
