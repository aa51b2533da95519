using BenchmarkDotNet.Attributes;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>One headless frame of a busy synthetic scene of 2,000 objects with its draw list
/// (see <see cref="SyntheticScene"/>), with a tap in the frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = SyntheticScene.Build(2000);

    [Benchmark]
    public void FrameWithTap() => SyntheticScene.FrameWithTap(_host);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
