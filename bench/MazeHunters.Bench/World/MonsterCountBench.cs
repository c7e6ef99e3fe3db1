using System.Globalization;

namespace MazeHunters.Bench.World;

/// <summary>Frame cost per monster in the busiest-level scene at several monster counts, the table's row on its own:
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- monsters [N ...] [--frames F]</c> (default 40 160 640,
/// 300 frames after 60 of warm-up). Prints the median frame, the cost per monster and the bytes per frame.</summary>
public static class MonsterCountBench
{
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
        foreach (int n in counts)
        {
            var (median, p99, bytes) = Measure(n, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,5} monsters: median {median:F3} ms, p99 {p99:F3} ms, {median * 1000.0 / n:F1} us per monster, {bytes:F0} B per frame"));
        }
        return 0;
    }

    /// <summary>Median and p99 frame in milliseconds and bytes per frame with <paramref name="monsters"/> monsters.</summary>
    public static (double medianMs, double p99Ms, double bytesPerFrame) Measure(int monsters, int frames = 300)
    {
        using var scene = new BusiestLevelScene(5, monsters);
        for (int i = 0; i < 60; i++) scene.Frame();
        return scene.Measure(frames);
    }
}
