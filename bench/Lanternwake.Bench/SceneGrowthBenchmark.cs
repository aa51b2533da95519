using BenchmarkDotNet.Attributes;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>The same frame as <see cref="FrameBenchmark"/> as the scene grows from 500 to 8,000
/// objects: a frame's cost should grow with the objects, no faster.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SceneGrowthBenchmark
{
    private HeadlessHost _host = null!;

    [Params(500, 1000, 2000, 4000, 8000)]
    public int Objects;

    [GlobalSetup]
    public void Setup() => _host = SyntheticScene.Build(Objects);

    [Benchmark]
    public void FrameWithTap() => SyntheticScene.FrameWithTap(_host);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
