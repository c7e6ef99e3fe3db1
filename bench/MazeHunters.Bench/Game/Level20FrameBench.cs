using System.Diagnostics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Frames of level 20 (map 11, the largest, and the biggest monster row) after the battle start, headless:
/// nobody plays, the player stands while monsters and humans roam and fight. Run
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- level20 [--alloc] [--bisect]</c>. <c>--alloc</c> adds
/// the types the measured frames allocate most; <c>--bisect</c> repeats the run with one root object of the scene
/// switched off after the warm-up each time, to see whose frames allocate; <c>--bisect-monsters</c> then switches off one
/// kind of component under the monsters at a time.</summary>
public static class Level20FrameBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1200;
    private const int Seed = 5;

    public static int Run(string[] args)
    {
        if (args.Contains("--bisect")) return Bisect();
        if (args.Contains("--bisect-monsters")) return BisectMonsterParts();
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        using var run = WarmedUp(out int startFrames);
        sampler?.Start();
        var samples = Measure(run);
        sampler?.Stop();

        var logic = Mng.ins.logic;
        var pool = Mng.ins.pool;
        int monsters = pool.monsters.Count(m => m.SceneObject.ActiveSelf && m.hpCurr > 0);
        int humans = pool.humans.Count(h => h.SceneObject.ActiveSelf && !h.isDie);
        Console.WriteLine($"level20: level {logic.indexLv} (map {logic.indexMap}), seed {Seed}, battle after {startFrames} frames, {MeasuredFrames} frames after {WarmupFrames} warm-up, dt 1/60");
        Console.WriteLine($"  {samples.TimeLine()}");
        Console.WriteLine($"  {samples.BytesLine()}");
        Console.WriteLine($"  {samples.AllocatingFramesLine()}");
        Console.WriteLine($"  at the end: {monsters} of {pool.monsters.Count} monsters up, {humans} of {pool.humans.Count} humans up, player {(logic.player.isDie ? "dead" : $"alive ({logic.player.Hp} hp)")}, playing {logic.isPlay}, GCs gen0 {GC.CollectionCount(0)} gen1 {GC.CollectionCount(1)} gen2 {GC.CollectionCount(2)}");
        if (sampler != null)
        {
            Console.WriteLine("  most allocated types (sampled):");
            foreach (var line in sampler.Top(15)) Console.WriteLine("    " + line);
        }
        return 0;
    }

    private static FrameSamples Measure(HeadlessGame run)
    {
        var samples = new FrameSamples(MeasuredFrames);
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            run.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            samples.Add(ms, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return samples;
    }

    /// <summary>Level 20 past its battle start and the warm-up; <paramref name="startFrames"/> is what the start took.</summary>
    private static HeadlessGame WarmedUp(out int startFrames)
    {
        var run = new HeadlessGame(level: 20, seed: Seed, autoplay: false);
        startFrames = run.RunUntilBattle();
        for (int i = 0; i < WarmupFrames; i++) run.Frame();
        return run;
    }

    /// <summary>The same run once whole, then once per root object of the play scene with that root off after the warm-up.</summary>
    private static int Bisect()
    {
        List<string> roots;
        using (var probe = new HeadlessGame(level: 20, seed: Seed, autoplay: false))
        {
            probe.RunUntilBattle();
            roots = EngineContext.Current.Scenes.ActiveScene.Roots.Select(r => r.Name).Distinct().ToList();
        }
        Console.WriteLine($"level20 --bisect: seed {Seed}, {MeasuredFrames} frames after {WarmupFrames} warm-up, one root off at a time");
        MeasureEachOff(roots, name => name, 22, off =>
        {
            foreach (var root in EngineContext.Current.Scenes.ActiveScene.Roots.Where(r => r.Name == off).ToList()) root.SetActive(false);
        });
        return 0;
    }

    /// <summary>The same run once per kind of component under the monsters' root, with that kind disabled after the warm-up.</summary>
    private static int BisectMonsterParts()
    {
        List<Type> kinds;
        using (var probe = new HeadlessGame(level: 20, seed: Seed, autoplay: false))
        {
            probe.RunUntilBattle();
            kinds = MonsterComponents().Select(c => c.GetType()).Distinct().ToList();
        }
        Console.WriteLine($"level20 --bisect-monsters: seed {Seed}, {MeasuredFrames} frames after {WarmupFrames} warm-up, one kind of component under the monsters off at a time");
        MeasureEachOff(kinds, kind => kind.Name, 26, off =>
        {
            foreach (var c in MonsterComponents().Where(c => c.GetType() == off).ToList()) c.Enabled = false;
        });
        return 0;
    }

    /// <summary>A warmed-up run with nothing off, then one per part with <paramref name="switchOff"/> applied to it;
    /// a line each of what the measured frames allocate.</summary>
    private static void MeasureEachOff<T>(IEnumerable<T> parts, Func<T, string> name, int width, Action<T> switchOff) where T : class
    {
        foreach (var off in parts.Prepend(null))
        {
            using var run = WarmedUp(out _);
            if (off != null) switchOff(off);
            string label = (off == null ? "(all on)" : name(off) + " off").PadRight(width);
            try
            {
                var samples = Measure(run);
                Console.WriteLine($"  {label} {samples.BytesLine()}; {samples.AllocatingFramesLine()}");
            }
            catch (Exception e)
            {
                Console.WriteLine($"  {label} the frames fail: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    private static IEnumerable<Component> MonsterComponents() =>
        Mng.ins.pool.monsterParent.GetComponentsInChildren<Component>(includeInactive: true);
}
