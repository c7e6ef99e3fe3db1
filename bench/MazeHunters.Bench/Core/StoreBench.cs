/*
 * Times single integer writes and reads on a store kept in its own temporary folder.
 */
using BenchmarkDotNet.Attributes;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Core;

/// <summary>Latency of one durable write and one read of the progress store.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class StoreBench
{
    private string dir = "";
    private KeyValueStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "mh-bench-" + Guid.NewGuid().ToString("N"));
        store = KeyValueStore.Open(Path.Combine(dir, "progress.db"));
        // Keys run from Buy_0 to Buy_199, so the read of Buy_150 finds 150 and not its default of
        // -1.
        for (int i = 0; i < 200; i++) store.SetInt("Buy_" + i, i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Closed first, since an open file can block the folder's deletion.
        store.Dispose();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public void WriteInt() => store.SetInt("Coin", n++);

    [Benchmark]
    public int ReadInt() => store.GetInt("Buy_150", -1);
}
