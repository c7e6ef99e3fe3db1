using System.Diagnostics;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Frames of level 20 (map 11, the largest, and the biggest monster row) after the battle start, headless:
/// nobody plays, the player stands while monsters and humans roam and fight. Run
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- level20 [--alloc]</c>; <c>--alloc</c> adds the
/// types the measured frames allocate most.</summary>
public static class Level20FrameBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1200;
    private const int Seed = 5;

    public static int Run(string[] args)
    {
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        using var run = new HeadlessGame(level: 20, seed: Seed, autoplay: false);
        int startFrames = run.RunUntilBattle();
        for (int i = 0; i < WarmupFrames; i++) run.Frame();

        var samples = new FrameSamples(MeasuredFrames);
        sampler?.Start();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            run.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            samples.Add(ms, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        sampler?.Stop();

        var logic = Mng.ins.logic;
        var pool = Mng.ins.pool;
        int monsters = pool.monsters.Count(m => m.SceneObject.ActiveSelf && m.hpCurr > 0);
        int humans = pool.humans.Count(h => h.SceneObject.ActiveSelf && !h.isDie);
        Console.WriteLine($"level20: level {logic.indexLv} (map {logic.indexMap}), seed {Seed}, battle after {startFrames} frames, {MeasuredFrames} frames after {WarmupFrames} warm-up, dt 1/60");
        Console.WriteLine($"  {samples.TimeLine()}");
        Console.WriteLine($"  {samples.BytesLine()}");
        Console.WriteLine($"  at the end: {monsters} of {pool.monsters.Count} monsters up, {humans} of {pool.humans.Count} humans up, player {(logic.player.isDie ? "dead" : $"alive ({logic.player.Hp} hp)")}, playing {logic.isPlay}, GCs gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}");
        if (sampler != null)
        {
            Console.WriteLine("  most allocated types (sampled):");
            foreach (var line in sampler.Top(15)) Console.WriteLine("    " + line);
        }
        return 0;
    }
}
