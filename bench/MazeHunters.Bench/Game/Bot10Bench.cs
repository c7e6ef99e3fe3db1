using System.Diagnostics;
using System.Globalization;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>The bot's level 10 headless on a fixed seed, at dt 1/60 on the manual clock as fast as the CPU goes:
/// simulated seconds per real second and the bot's report, and the bytes allocated per frame once the level runs.
/// <c>--runs N</c> plays the level N times in one process; the last run is the warmed figure.
/// Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- bot10 [seed] [--level N] [--runs N] [--alloc]</c>.</summary>
public static class Bot10Bench
{
    private const int Level = 10;
    private const int DefaultSeed = 5;
    /// <summary>Frames after the battle start before bytes are counted: the first shots, effects and paths warm up.</summary>
    private const int SettleFrames = 120;
    private const int MaxFrames = 60 * 400;

    public static int Run(string[] args)
    {
        int seed = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var s) ? s : DefaultSeed;
        int level = IntAfter(args, "--level") ?? Level;
        int runs = Math.Max(1, IntAfter(args, "--runs") ?? 1);
        using var sampler = args.Contains("--alloc") ? new AllocationSampler() : null;
        Console.WriteLine($"bot10: level {level}, seed {seed}, dt 1/60, manual clock, unpaced, {runs} run(s) in one process");
        int code = 0;
        for (int i = 1; i <= runs; i++)
        {
            Console.WriteLine($" run {i}{(i == 1 ? " (fresh)" : i == runs ? " (warm)" : "")}:");
            code |= RunOnce(level, seed, i == runs ? sampler : null);
        }
        return code;
    }

    private static int? IntAfter(string[] args, string name) =>
        Array.IndexOf(args, name) is int at && at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;

    private static int RunOnce(int level, int seed, AllocationSampler? sampler)
    {
        AutoPlayReport? report = null;
        int gcs = GC.CollectionCount(0), gcs1 = GC.CollectionCount(1), gcs2 = GC.CollectionCount(2);
        long runStart = Stopwatch.GetTimestamp();
        using var run = new HeadlessGame(level, seed, autoplay: true, finished: r => report = r);
        run.RunUntilBattle();
        int battleAt = run.Frames;
        long playStart = Stopwatch.GetTimestamp();

        var samples = new FrameSamples(MaxFrames);
        while (report == null && run.Frames < MaxFrames)
        {
            bool counted = run.Frames >= battleAt + SettleFrames;
            if (counted && samples.Count == 0) sampler?.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            run.Frame();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The frame that ends the level writes the report and its file: not a frame of play.
            if (counted && report == null) samples.Add(ms, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        sampler?.Stop();
        double playSeconds = Stopwatch.GetElapsedTime(playStart).TotalSeconds;
        double realSeconds = Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        double simulated = run.Frames * HeadlessGame.Dt;
        double simulatedPlay = (run.Frames - battleAt) * HeadlessGame.Dt;

        Console.WriteLine(report != null ? "  " + report.ToLine() : $"  no report within {MaxFrames} frames");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {run.Frames} frames, {simulated:F1} s simulated in {realSeconds:F2} s real (set-up included): {simulated / realSeconds:F1} simulated s per real s, {run.Frames / realSeconds:F0} frames/s"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  play alone (battle start after {battleAt} frames to report): {simulatedPlay:F1} s simulated in {playSeconds:F2} s real: {simulatedPlay / playSeconds:F1} simulated s per real s"));
        if (samples.Count > 0)
        {
            Console.WriteLine($"  from battle start + {SettleFrames} frames ({samples.Count} frames): {samples.TimeLine()}");
            Console.WriteLine($"  {samples.BytesLine()}");
        }
        Console.WriteLine($"  GCs gen0 {GC.CollectionCount(0) - gcs} gen1 {GC.CollectionCount(1) - gcs1} gen2 {GC.CollectionCount(2) - gcs2}");
        if (sampler != null)
        {
            Console.WriteLine("  most allocated types (sampled):");
            foreach (var line in sampler.Top(15)) Console.WriteLine("    " + line);
        }
        return report != null ? 0 : 1;
    }
}
