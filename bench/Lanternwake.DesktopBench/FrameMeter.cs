using System.Diagnostics;
using Lanternwake.Engine;
using Lanternwake.Desktop;
using Lanternwake.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Lanternwake.DesktopBench;

/// <summary>Runs the window's frames with no cap and times each one's update and draw (the draw waits
/// for the GPU to finish), then quits after the frames asked for. With a lead (a stage moment's
/// walkthrough), the lead plays first and the frames are counted from its end. The last frame's draw
/// list is kept, for the bare loop to draw the same. From the second measured frame on, before each frame
/// of the engine the bare loop draws that list in the same window (its own textures and font), so the two
/// are timed in alternate frames under the same load.</summary>
public sealed class FrameMeter : WindowDriver
{
    private readonly int _frames;
    private readonly WindowDriver? _lead;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _t0, _t1;
    private long _allocated0;
    private Runtime? _rt;
    private BareLoop? _bare;

    public FrameMeter(int frames, WindowDriver? lead = null) { _frames = frames; _lead = lead; }

    public List<double> Update { get; } = new();
    public List<double> Draw { get; } = new();
    /// <summary>Bytes the main thread allocated in each measured frame (update and draw).</summary>
    public List<long> Allocated { get; } = new();
    /// <summary>What the last measured frame drew.</summary>
    public List<DrawCommand> LastFrame { get; } = new();
    /// <summary>The labels' font file, from the run's archives.</summary>
    public byte[]? Font { get; private set; }
    /// <summary>The bare loop's frames drawn between the engine's (one fewer than <see cref="Draw"/>).</summary>
    public List<double> BareBetween { get; } = new();

    private bool Leading => _lead is not null && _lead.ScreenshotFrom is null && _lead.Failure is null;

    public override bool NoVSync => true;
    public override bool Uncapped => true;
    public override float? Step => Leading ? _lead!.Step : null;
    public override bool DrawsFrame => !Leading || _lead!.DrawsFrame;
    public override string? Failure => _lead?.Failure;
    public override bool Done => Draw.Count >= _frames || Failure is not null;

    public override bool BeginFrame(Runtime rt)
    {
        _rt = rt;
        if (Leading) return _lead!.BeginFrame(rt);
        if (Draw.Count > 0 && Draw.Count < _frames)
        {
            _bare ??= new BareLoop(rt.DrawList.Commands.ToList(), LabelFont());
            BeginDrawing();
            BareBetween.Add(_bare.DrawFrame());
            EndDrawing();
        }
        _t0 = _clock.Elapsed.TotalSeconds;
        _allocated0 = GC.GetAllocatedBytesForCurrentThread();
        return false;
    }

    public override void Updated()
    {
        if (Leading) { _lead!.Updated(); return; }
        _t1 = _clock.Elapsed.TotalSeconds;
    }

    public override void Drawn()
    {
        if (Leading) { _lead!.Drawn(); return; }
        Allocated.Add(GC.GetAllocatedBytesForCurrentThread() - _allocated0);
        GlFinish();
        Update.Add(_t1 - _t0);
        Draw.Add(_clock.Elapsed.TotalSeconds - _t1);
        if (Draw.Count == _frames && _rt is not null)
        {
            LastFrame.AddRange(_rt.DrawList.Commands);
            Font = LabelFont();
            _bare?.Dispose();
        }
    }

    private static byte[] LabelFont() =>
        AssetArchive.GetAllLoadedAssetArchives().Select(a => a.LoadAsset<byte[]>(GameFont.FontName)).FirstOrDefault(b => b is not null) ?? [];

    private static void GlFinish() => BareLoop.GlFinish();
}
