using System.Globalization;

namespace MazeHunters.Bench.World;

/// <summary>Frame cost per monster in the busiest-level scene at several monster counts, the table's row on its own:
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- monsters [N ...] [--frames F] [--rounds R]</c>
/// (default 40 160 640, 300 frames after 60 of warm-up, 5 rounds, after one unmeasured run at the smallest count).
/// A round measures every count once, in turn, so each count's figure is taken across the same stretch of time: on
/// a shared machine the speed of a core moves by up to 2x from second to second, and one count measured in a quiet
/// moment and another in a busy one would compare the machine, not the counts. Prints each count's median over the
/// rounds and its range, the cost per monster, the bytes per frame and a digest of the scene at the end (equal
/// digests: the same game was played).</summary>
public static class MonsterCountBench
{
    private const int Seed = 5;
    public const int DefaultRounds = 5;

    public static int Run(string[] args)
    {
        int frames = 300, rounds = DefaultRounds;
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts.AddRange([40, 160, 640]);
        int failed = 0;
        foreach (var c in MeasureRounds(counts, rounds, frames))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{c.Monsters,5} monsters: median {c.MedianMs:F3} ms (rounds {c.LowestMs:F3}-{c.HighestMs:F3}), p99 {c.P99Ms:F3} ms, {c.UsPerMonster:F1} us per monster, {c.BytesPerFrame:F0} B per frame, state {c.State:x16}"));
            if (c.Exceptions > 0)
            {
                Console.WriteLine($"  {c.Exceptions} exceptions were thrown in the measured frames: the scene is broken and the figure means little");
                failed = 1;
            }
        }
        return failed;
    }

    /// <summary>One count's figures over the rounds.</summary>
    public readonly record struct CountFigures(int Monsters, double MedianMs, double LowestMs, double HighestMs, double P99Ms,
        double BytesPerFrame, ulong State, int Exceptions)
    {
        public double UsPerMonster => MedianMs * 1000.0 / Monsters;
    }

    /// <summary>Measures every count once per round, <paramref name="rounds"/> times, after one unmeasured run (so the
    /// first count is not measured while the JIT is still optimising the frame's code). Each figure is the median of
    /// its rounds' medians.</summary>
    public static IReadOnlyList<CountFigures> MeasureRounds(IReadOnlyList<int> counts, int rounds = DefaultRounds, int frames = 300)
    {
        Measure(counts.Min(), frames, out _, out _);
        var runs = counts.Select(_ => new List<(double median, double p99, double bytes)>()).ToArray();
        var states = new ulong[counts.Count];
        var exceptions = new int[counts.Count];
        for (int r = 0; r < rounds; r++)
            for (int i = 0; i < counts.Count; i++)
            {
                runs[i].Add(Measure(counts[i], frames, out ulong state, out int thrown));
                // The scene is built from one seed each time, so every round plays the same frames.
                if (r > 0 && state != states[i]) throw new InvalidOperationException($"{counts[i]} monsters played differently in round {r + 1}");
                states[i] = state;
                exceptions[i] += thrown;
            }
        return counts.Select((n, i) =>
        {
            var medians = runs[i].Select(x => x.median).Order().ToArray();
            return new CountFigures(n, medians[medians.Length / 2], medians[0], medians[^1],
                Median(runs[i].Select(x => x.p99)), Median(runs[i].Select(x => x.bytes)), states[i], exceptions[i]);
        }).ToList();
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <param name="state">A digest of the scene after the frames (<see cref="BusiestLevelScene.StateDigest"/>): the
    /// same in two builds that play the same game.</param>
    /// <param name="exceptions">Exceptions thrown on this thread in the measured frames: the engine logs and swallows
    /// a component's failure, so a scene missing a part would otherwise only show as a slower frame.</param>
    private static (double medianMs, double p99Ms, double bytesPerFrame) Measure(int monsters, int frames, out ulong state, out int exceptions)
    {
        using var scene = new BusiestLevelScene(Seed, monsters);
        for (int i = 0; i < 60; i++) scene.Frame();
        int thread = Environment.CurrentManagedThreadId, thrown = 0;
        void Count(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId != thread) return;
            if (thrown++ == 0) Console.Error.WriteLine($"  {monsters} monsters, first exception: {e.Exception.GetType().Name}: {e.Exception.Message}");
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            var result = scene.Measure(frames);
            state = scene.StateDigest();
            return result;
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Count;
            exceptions = thrown;
        }
    }
}
