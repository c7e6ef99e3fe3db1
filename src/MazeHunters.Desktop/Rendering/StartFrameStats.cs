using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Rendering;

/// <summary>The frames of the start (<c>--frame-stats</c>, window and headless): from the first frame to the one that
/// brings the first loaded scene in, which is the whole of the loading screen, its last frame included. Says how
/// many there were and which was the longest, with the code compiled and the bytes allocated on the main thread in
/// it, since a first start is mostly that.</summary>
internal sealed class StartFrameStats
{
    private long started, allocatedAtStart;
    private TimeSpan compiledAtStart;
    private bool sceneCameIn, over;
    private int frames, longestAt;
    private double longest, longestCompiling;
    private long longestAllocated;

    public StartFrameStats(EngineContext context) => context.Scenes.SceneActivated += _ => sceneCameIn = true;

    public void BeginFrame()
    {
        if (over) return;
        sceneCameIn = false;
        compiledAtStart = JitInfo.GetCompilationTime(currentThread: true);
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (over || started == 0) return;
        double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        started = 0;
        frames++;
        if (ms > longest)
        {
            longest = ms;
            longestAt = frames;
            longestCompiling = (JitInfo.GetCompilationTime(currentThread: true) - compiledAtStart).TotalMilliseconds;
            longestAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        }
        over = sceneCameIn;
    }

    public string Summary() => !over
        ? $"start frames: {frames} frames and no scene came in"
        : string.Create(CultureInfo.InvariantCulture,
            $"start frames: {frames} frames until the first loaded scene came in, longest {longest:F1} ms (frame {longestAt}: compiling {longestCompiling:F1} ms, allocated {longestAllocated / 1e6:F1} MB)");
}
