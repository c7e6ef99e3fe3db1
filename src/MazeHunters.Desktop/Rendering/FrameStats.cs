using System.Diagnostics;
using System.Globalization;

namespace MazeHunters.Desktop.Rendering;

/// <summary>The window's work per frame (input, the game's frame and drawing up to the buffer swap, not the
/// pacer's wait) and its three parts (the frame up to drawing, the draw calls, the swap, which on a software
/// renderer is where the pixels are filled), the CPU time of the whole process per frame and the meshes drawn,
/// summed up when the window closes (<c>--frame-stats</c>).
/// The first <see cref="SkippedFrames"/> frames are loading and warm-up, and are left out.</summary>
internal sealed class FrameStats
{
    public const int SkippedFrames = 120;

    private readonly List<double> milliseconds = new(4096);
    private readonly List<int> draws = new(4096);
    private readonly List<int> calls = new(4096);
    private readonly List<int> triangles = new(4096);
    private readonly List<long> bytes = new(4096);
    private readonly List<double> update = new(4096), submit = new(4096), swap = new(4096);
    private long started, drawStarted, swapStarted, allocatedAtStart;
    private int seen;
    private TimeSpan cpuAtFirst;

    public void BeginFrame()
    {
        started = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Before the first draw call of the frame.</summary>
    public void BeginDrawing() => drawStarted = Stopwatch.GetTimestamp();

    /// <summary>Before the buffer swap.</summary>
    public void BeginSwap() => swapStarted = Stopwatch.GetTimestamp();

    /// <summary>After the buffer swap.</summary>
    public void EndFrame(int meshesDrawn, int drawCalls, int trianglesSent)
    {
        if (started == 0) return;
        long now = Stopwatch.GetTimestamp();
        double ms = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
        long drawAt = drawStarted >= started ? drawStarted : now, swapAt = swapStarted >= drawAt ? swapStarted : now;
        double toDrawing = Stopwatch.GetElapsedTime(started, drawAt).TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        started = drawStarted = swapStarted = 0;
        if (++seen <= SkippedFrames)
        {
            if (seen == SkippedFrames) cpuAtFirst = ProcessCpu();
            return;
        }
        milliseconds.Add(ms);
        draws.Add(meshesDrawn);
        calls.Add(drawCalls);
        triangles.Add(trianglesSent);
        bytes.Add(allocated);
        update.Add(toDrawing);
        submit.Add(Stopwatch.GetElapsedTime(drawAt, swapAt).TotalMilliseconds);
        swap.Add(Stopwatch.GetElapsedTime(swapAt, now).TotalMilliseconds);
    }

    public string Summary()
    {
        if (milliseconds.Count == 0) return $"frame stats: no frames past the first {SkippedFrames}";
        var ms = milliseconds.ToArray();
        var d = draws.ToArray();
        var c = calls.ToArray();
        Array.Sort(c);
        var t = triangles.ToArray();
        Array.Sort(t);
        var b = bytes.ToArray();
        Array.Sort(ms);
        Array.Sort(d);
        Array.Sort(b);
        double cpu = (ProcessCpu() - cpuAtFirst).TotalMilliseconds / ms.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats: {ms.Length} frames after the first {SkippedFrames}: work median {At(ms, 0.5):F2} ms, p99 {At(ms, 0.99):F2} ms, max {ms[^1]:F2} ms (medians: to drawing {Median(update):F2} ms, drawing {Median(submit):F2} ms, swap {Median(swap):F2} ms); CPU of all threads {cpu:F1} ms a frame; meshes drawn median {At(d, 0.5)}, max {d[^1]}; draw calls median {At(c, 0.5)}, max {c[^1]}; triangles median {At(t, 0.5)}, max {t[^1]}; allocated median {At(b, 0.5)} B, mean {b.Average():F0} B, max {b[^1]} B a frame, in {b.Length - Array.LastIndexOf(b, 0L) - 1} frames");
    }

    // Every thread of the process: with a software renderer most of a frame's work is its rasteriser threads.
    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return At(sorted, 0.5);
    }

    private static T At<T>(T[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
}
