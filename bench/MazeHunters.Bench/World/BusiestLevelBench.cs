using BenchmarkDotNet.Attributes;

namespace MazeHunters.Bench.World;

/// <summary>One frame of the busiest level (see <see cref="BusiestLevelScene"/>). Target: no bytes allocated per frame.
/// For the median and 99th percentile frame time run <c>--filter *BusiestLevel* -- </c> or call
/// <see cref="BusiestLevelScene.Measure"/>.</summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 600)]
public class BusiestLevelBench
{
    private BusiestLevelScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new BusiestLevelScene();

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void Frame() => scene.Frame();
}
