using System.Globalization;

namespace MazeHunters.Bench.World;

/// <summary>Frame cost per monster in the busiest-level scene at several monster counts, the table's row on its own:
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- monsters [N ...] [--frames F]</c> (default 40 160 640,
/// 300 frames after 60 of warm-up, after one unmeasured run at the smallest count). Prints the median frame, the cost per monster, the bytes per frame and a digest of the
/// scene at the end (equal digests: the same game was played).</summary>
public static class MonsterCountBench
{
    private const int Seed = 5;

    public static int Run(string[] args)
    {
        int frames = 300;
        var counts = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts.AddRange([40, 160, 640]);
        // One unmeasured run first, so the first count is not measured while the JIT is still optimising the frame's code.
        Measure(counts.Min(), frames, out _);
        foreach (int n in counts)
        {
            var (median, p99, bytes) = Measure(n, frames, out ulong state);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,5} monsters: median {median:F3} ms, p99 {p99:F3} ms, {median * 1000.0 / n:F1} us per monster, {bytes:F0} B per frame, state {state:x16}"));
        }
        return 0;
    }

    /// <summary>Median and p99 frame in milliseconds and bytes per frame with <paramref name="monsters"/> monsters.</summary>
    public static (double medianMs, double p99Ms, double bytesPerFrame) Measure(int monsters, int frames = 300) =>
        Measure(monsters, frames, out _);

    /// <param name="state">A digest of the scene after the frames (<see cref="BusiestLevelScene.StateDigest"/>): the
    /// same in two builds that play the same game.</param>
    public static (double medianMs, double p99Ms, double bytesPerFrame) Measure(int monsters, int frames, out ulong state)
    {
        using var scene = new BusiestLevelScene(Seed, monsters);
        for (int i = 0; i < 60; i++) scene.Frame();
        var result = scene.Measure(frames);
        state = scene.StateDigest();
        return result;
    }
}
