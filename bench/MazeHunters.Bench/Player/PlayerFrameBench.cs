using BenchmarkDotNet.Attributes;

namespace MazeHunters.Bench.Players;

/// <summary>The player with 30 monsters in range and every check running (see <see cref="PlayerBenchScene"/>):
/// its own per-frame loop, and a whole engine frame around it. Target: no bytes allocated per frame.
/// For median and 99th percentile call <see cref="PlayerBenchScene.Measure"/>.</summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 3000)]
public class PlayerFrameBench
{
    private PlayerBenchScene scene = null!;

    /// <summary>False: every monster is behind a wall (30 sight tests). True: the last one is in sight and the gun fires.</summary>
    [Params(false, true)]
    public bool Firing { get; set; }

    [GlobalSetup]
    public void Setup() => scene = new PlayerBenchScene(Firing);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public void PlayerLoop() => scene.PlayerOnly();

    [Benchmark]
    public void EngineFrame() => scene.Frame();
}
