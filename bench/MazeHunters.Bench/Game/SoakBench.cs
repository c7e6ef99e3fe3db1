using System.Diagnostics;
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>The whole-game bot for many levels in one process, from a fresh data folder, as
/// <c>--headless --autoplay</c> runs it (consent form, app-open ad, home screen, shop, wheel, gift, end screens,
/// reloads), with the log written to the folder as the executable does. Every <c>--every</c> levels: the retained
/// heap after a full collection, the open file handles (/proc/self/fd), the data folder's size, the error and
/// warning lines and the exceptions so far. Ends with a verdict: no error line, no exception, heap and handles flat
/// (the last figure within 10 % and 4 handles of the one at level 40, after the first maps and caches have loaded), the folder under its bound.
/// Run <c>dotnet run -c Release --project bench/MazeHunters.Bench -- soak [levels] [--every N] [--seed S] [--keep]</c>.</summary>
public static class SoakBench
{
    /// <summary>The log and each JSON-lines file roll at 4 MiB keeping three old ones; the save stays small.</summary>
    private const long FolderBound = 64L * 1024 * 1024;

    private sealed class CountingSink : ILogSink
    {
        public int Errors, Warnings, Exceptions;
        public readonly List<string> FirstProblems = [];

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Errors++;
                if (entry.Message.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
            }
            else if (entry.Level == LogLevel.Warning) Warnings++;
            else return;
            if (FirstProblems.Count < 10) FirstProblems.Add($"[{entry.Level}] {entry.Message}");
        }
    }

    public static int Run(string[] args)
    {
        int levels = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var l) ? l : 200;
        int every = IntAfter(args, "--every") ?? 20;
        int seed = IntAfter(args, "--seed") ?? 1;
        bool keep = args.Contains("--keep");
        string dir = Path.Combine(Path.GetTempPath(), "mazehunters-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);

        var counts = new CountingSink();
        using var file = new FileLogSink(Path.Combine(dir, "maze-hunters.log"));
        Log.AddSink(counts);
        Log.AddSink(file);
        int unhandled = 0;
        AppDomain.CurrentDomain.UnhandledException += (_, _) => unhandled++;

        var booked = new List<TourLevel>();
        TourSummary? summary = null;
        var samples = new List<(int Levels, long Heap, int Handles, long Folder)>();
        var watch = Stopwatch.StartNew();
        var clock = new ManualClock(DateTime.UtcNow);
        try
        {
            using var host = new HeadlessHost(dir, seed, clock);
            using var game = GameBootstrap.Start(host.Context, new GameOptions
            {
                Autoplay = true,
                Consent = ConsentAnswer.Ask,
                FramePacing = false,
                TourToLevel = int.MaxValue,
                TourMaxLevels = levels,
                TourLevelBooked = booked.Add,
                TourEnded = s => summary = s,
            });
            Console.WriteLine($"soak: {levels} levels of the whole-game bot in one process, seed {seed}, data in {dir}");
            Console.WriteLine("  levels  level  retained heap  file handles  data folder  errors  warnings  exceptions  game s  wall s");
            Sample(0);
            int sampled = 0;
            while (summary == null)
            {
                // As the headless runner steps it: no game frame under a full-screen ad.
                game.Pump();
                clock.Advance(1.0 / 60);
                if (game.IsSuspended) host.Context.SkipFrame();
                else host.Context.Frame();
                if (booked.Count >= sampled + every || (booked.Count == levels && sampled < levels))
                {
                    sampled = booked.Count;
                    Sample(sampled);
                }
            }

            void Sample(int played)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long heap = GC.GetTotalMemory(forceFullCollection: true);
                int handles = Directory.GetFiles("/proc/self/fd").Length;
                long folder = FolderBytes(dir);
                samples.Add((played, heap, handles, folder));
                int level = booked.Count > 0 ? booked[^1].Level : 1;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {played,6}  {level,5}  {heap / 1048576.0,10:F1} MB  {handles,12}  {folder / 1048576.0,8:F2} MB  {counts.Errors,6}  {counts.Warnings,8}  {counts.Exceptions,10}  {host.Context.RealSeconds,6:F0}  {watch.Elapsed.TotalSeconds,6:F1}"));
            }
        }
        finally
        {
            Log.RemoveSink(counts);
            Log.RemoveSink(file);
        }

        Console.WriteLine(summary!.ToLine());
        foreach (var p in counts.FirstProblems) Console.WriteLine("  " + p);
        // The first 40 levels load code, maps and caches once; the baseline is the first sample after them.
        var baseline = samples.FirstOrDefault(s => s.Levels >= 40, samples[^1]);
        var last = samples[^1];
        bool heapFlat = last.Heap <= baseline.Heap * 1.10 + 2 * 1048576;
        bool handlesFlat = last.Handles <= baseline.Handles + 4;
        bool folderBounded = last.Folder < FolderBound;
        bool clean = counts.Errors == 0 && counts.Exceptions == 0 && unhandled == 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak verdict: {(clean ? "no" : counts.Errors.ToString(CultureInfo.InvariantCulture))} error lines, {counts.Exceptions + unhandled} exceptions; heap {(heapFlat ? "flat" : "GROWING")} ({baseline.Heap / 1048576.0:F1} -> {last.Heap / 1048576.0:F1} MB); handles {(handlesFlat ? "flat" : "GROWING")} ({baseline.Handles} -> {last.Handles}); data folder {(folderBounded ? "bounded" : "OVER ITS BOUND")} ({last.Folder / 1048576.0:F2} MB)"));
        if (!keep) Directory.Delete(dir, recursive: true);
        return clean && heapFlat && handlesFlat && folderBounded ? 0 : 1;
    }

    private static long FolderBytes(string dir) =>
        new DirectoryInfo(dir).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

    private static int? IntAfter(string[] args, string name) =>
        Array.IndexOf(args, name) is int at && at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;
}
