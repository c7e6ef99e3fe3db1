/*
 * Collects one time and one byte count per frame and turns them into report lines. Callers add
 * samples during the run and ask for the lines afterwards; the time and byte lines need at least
 * one sample and throw on none.
 */
using System.Globalization;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Per-frame times and allocated bytes of a measured run, and their median and 99th percentile.</summary>
public sealed class FrameSamples(int capacity)
{
    /// <summary>
    /// The capacity only reserves room up front; more samples than that still fit.
    /// </summary>
    private readonly List<double> milliseconds = new(capacity);
    private readonly List<long> bytes = new(capacity);

    public int Count => milliseconds.Count;

    public void Add(double ms, long allocated)
    {
        milliseconds.Add(ms);
        bytes.Add(allocated);
    }

    public string TimeLine() => string.Create(CultureInfo.InvariantCulture,
        $"frame time median {Percentile(milliseconds, 0.5):F3} ms, p99 {Percentile(milliseconds, 0.99):F3} ms, max {milliseconds.Max():F3} ms");

    public string BytesLine() => string.Create(CultureInfo.InvariantCulture,
        $"allocated per frame median {Percentile(bytes, 0.5)} B, p99 {Percentile(bytes, 0.99)} B, mean {bytes.Average():F0} B, total {bytes.Sum()} B");

    /// <summary>How many frames allocated at all, and the commonest sizes they allocated.</summary>
    public string AllocatingFramesLine()
    {
        var sizes = bytes.Where(b => b > 0).GroupBy(b => b).OrderByDescending(g => g.Count()).Take(6)
            .Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} B x{g.Count()}"));
        return $"{bytes.Count(b => b > 0)} of {bytes.Count} frames allocate ({string.Join(", ", sizes)})";
    }

    private static T Percentile<T>(List<T> values, double q)
    {
        // Sorts a copy, so the lists stay in frame order.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // Picks an actual sample without interpolating: of 10 values, 0.5 gives index 5, the sixth
        // smallest, and 0.99 gives index 9, the largest. The cap matters when q is 1.
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
