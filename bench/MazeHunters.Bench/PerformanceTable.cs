/*
 * Measures the game's speed, memory use and allocations and prints them as a markdown table. Run
 * wraps Measure, which goes through the requested parts in a fixed order, collects one or more
 * rows from each and prints the table at the end. Some parts run the game in this process through
 * the headless classes; the fresh and window parts start it as a separate process through Game and
 * read their figures from its output with the regexes at the bottom. The first use of Published
 * builds the game into a folder that later runs share, and Run deletes it when the measuring is
 * over.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using MazeHunters.Bench.GameRuns;
using MazeHunters.Bench.World;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench;

/// <summary>The performance table of README.md, measured in one go: <c>dotnet run -c Release --project
/// bench/MazeHunters.Bench -- table</c> from the repository root (about five minutes; the window rows need a display
/// or xvfb-run). The game's own runs (fresh headless, window) use the game published into a temporary folder, as it
/// ships, or the build beside the bench when the project is not at hand. Naming parts (<c>table fresh warm</c>; the
/// parts are memory, fresh, warm, window, setup, store, monsters) measures only their rows.</summary>
public static partial class PerformanceTable
{
    private const int Seed = 5;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static readonly string[] Parts = ["memory", "fresh", "warm", "window", "setup", "store", "monsters"];

    public static int Run(string[] args)
    {
        // The published game is some hundred megabytes: it goes with the run.
        try { return Measure(args); }
        finally { publishFolder?.Dispose(); }
    }

    private static int Measure(string[] args)
    {
        // Names are checked before anything is measured, so a typo costs no minutes of
        // benchmarking. The match is case-sensitive, and no arguments at all means every part.
        if (args.FirstOrDefault(a => !Parts.Contains(a)) is { } unknown)
        {
            Console.Error.WriteLine($"table: no part \"{unknown}\"; the parts are {string.Join(", ", Parts)}");
            return 1;
        }
        bool Measures(string part) => args.Length == 0 || args.Contains(part);
        var rows = new List<(string what, string figure, string how)>();
        // Progress goes to the error stream as each row is done, which leaves standard output for
        // the table and lets it be redirected to a file.
        void Row(string what, string figure, string how)
        {
            rows.Add((what, figure, how));
            Console.Error.WriteLine($"  {what}: {figure}");
        }

        if (Measures("memory"))
        {
            var memory = LongPlayMemoryBench.Play(levels: 300, every: 20, timeLimit: 15, print: false);
            Row("retained heap over 300 levels", string.Join(" ", memory.Where(m => m.Levels is 20 or 100 or 200 or 300).Select(m => string.Create(Inv, $"{m.HeapMegabytes:F1}"))) + " MB",
                "after levels 20, 100, 200, 300 (levels 2-21 in turn, bot time limit 15 s each), full collection first; `-- memory` prints every 20");
            // Takes the second and the last sample by position, so Play has to return at least
            // two.
            Row("reachable scene objects", $"{memory[1].ReachableObjects} .. {memory[^1].ReachableObjects}", "scene objects ever seen that are still reachable, same samples (the active level's and the kept ones)");
        }

        if (Measures("fresh"))
        {
            // Sorted, index 2 of 5 is the median. A run without a speed line is NaN, which sorts
            // first and so counts as the slowest; three such runs make the row NaN.
            var fresh = Enumerable.Range(0, 5).Select(_ => FreshHeadless()).OrderBy(x => x).ToArray();
            Row("headless level 20, fresh process", $"{fresh[2]:F0}x real time", $"median of 5: `MazeHunters --headless --autoplay --play --level 20 --seed 5` ({(Published != null ? "published build, precompiled" : "the build beside the bench, not precompiled")}), game seconds over wall seconds since the process started");
        }

        if (Measures("warm"))
        {
            var (warm, medianBytes, meanBytes, maxBytes, allocating, frames) = WarmHeadless(runs: 4);
            Row("headless level 20, warm", $"{warm:F0}x real time", "the 4th bot run of level 20 in one process, battle start to report");
            Row("bytes per frame, headless play", $"median {medianBytes} B, mean {meanBytes:F1} B, max {maxBytes} B, {allocating} of {frames} frames allocate", "the warm bot run from 2 s after the battle start to the frame before its report (shots, hits, pick-ups and deaths included)");
        }

        if (Measures("window"))
        {
            if (Window() is { } window)
            {
                Row("window frame, level 20 at 1280x720", $"median {window.Median:F1} ms, p99 {window.P99:F1} ms", "the middle of 3 runs of `--play --level 20 --seed 5 --frames 420 --frame-stats` under Xvfb (llvmpipe, no MSAA), frames 121-420: input, game frame and drawing to the buffer swap");
                Row("window draw calls", $"median {window.Draws}, max {window.MaxDraws}", $"mesh draw calls per frame in that run (alike solid meshes share one instanced call), for meshes drawn median {window.Meshes}, max {window.MaxMeshes}, and triangles sent median {window.Triangles}, max {window.MaxTriangles}");
                // The 300 here and the range 121-420 in the row above are written out, not read
                // from the output: they have to be changed together with the --frames 420 in
                // Window.
                Row("bytes per frame, window with ads", $"median {window.Bytes} B, mean {window.MeanBytes} B, max {window.MaxBytes} B, {window.Allocating} of 300 frames allocate", "allocated on the main thread per frame in those runs (house ads on)");
            }
            else Row("window", "not measured", "no display and no xvfb-run");
        }

        if (Measures("setup")) Row("level 20 set-up", $"{LevelSetUp():F1} ms", "median of 10: build the play scene, set the level up and start the battle, fresh host each");
        if (Measures("store")) Row("store write", $"{StoreWrite():F2} ms", "median of 200 `SetInt` into a store of 200 keys (committed to SQLite each)");

        if (Measures("monsters"))
        {
            // Results are read by position below: index 0 is 40 monsters and index 2 is 640, so a
            // changed list of counts needs the ratio and its text changed too.
            var perMonster = MonsterCountBench.MeasureRounds([40, 160, 640]);
            Row("frame cost per monster", string.Join(", ", perMonster.Select(p => string.Create(Inv, $"{p.UsPerMonster:F1} us at {p.Monsters}"))),
                string.Create(Inv, $"busiest-level scene (map 11, 15 humans, 20 bullets), median frame over monsters, 300 frames, median of {MonsterCountBench.DefaultRounds} rounds that measure each count in turn; 640 against 40: {perMonster[2].UsPerMonster / perMonster[0].UsPerMonster:F2}x"));
        }

        // Texts go into the cells unescaped, so a row must not contain a vertical bar.
        Console.WriteLine("| measure | figure | how |");
        Console.WriteLine("|---|---|---|");
        foreach (var (what, figure, how) in rows) Console.WriteLine($"| {what} | {figure} | {how} |");
        return 0;
    }

    /// <summary>
    /// Reading this may start the publish, which Game does while putting its command together,
    /// before the game's process and its clock start.
    /// </summary>
    private static string GameDll => Published ?? Path.Combine(AppContext.BaseDirectory, "MazeHunters.dll");

    private static string? published;
    /// <summary>
    /// Kept apart from published because null is also a result: a failed publish is not tried
    /// again, and later runs stay on the same fallback build.
    /// </summary>
    private static bool publishTried;
    private static ScratchFolder? publishFolder;

    /// <summary>The game as it ships: published (precompiled) into a temporary folder, when run from the repository root.</summary>
    private static string? Published
    {
        get
        {
            if (publishTried) return published;
            publishTried = true;
            const string project = "src/MazeHunters.Desktop/MazeHunters.Desktop.csproj";
            if (!File.Exists(project)) return null;
            // Stored in the field before publishing, so that Run removes the folder even when the
            // publish fails.
            publishFolder = new ScratchFolder("mh-table-game-");
            var (code, _, _) = CommandRun.Run(["dotnet", "publish", project, "-c", "Release", "-o", publishFolder.Path]);
            var dll = Path.Combine(publishFolder.Path, "MazeHunters.dll");
            published = code == 0 && File.Exists(dll) ? dll : null;
            return published;
        }
    }

    /// <summary>
    /// Runs the game behind an optional prefix, such as the window runs' display wrapper, and joins
    /// both streams so the regexes find their line in either. With exit code -1 only standard
    /// output is returned.
    /// </summary>
    private static (int code, string output) Game(IEnumerable<string> prefix, IEnumerable<string> args, int timeoutSeconds = 600)
    {
        var (code, output, error) = CommandRun.Run(prefix.Concat(["dotnet", GameDll]).Concat(args).ToList(), timeoutSeconds * 1000);
        return (code, code == -1 ? output : output + error);
    }

    private const string ScratchPrefix = "mh-table-";

    /// <summary>
    /// Starts the game with a new, empty data folder, so no progress saved by an earlier run
    /// affects the speed. Returns NaN if the speed line is missing.
    /// </summary>
    private static double FreshHeadless()
    {
        using var dir = new ScratchFolder(ScratchPrefix);
        var (_, output) = Game([], ["--headless", "--autoplay", "--play", "--level", "20", "--seed", Seed.ToString(Inv), "--data-dir", dir.Path]);
        var m = SpeedLine().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, Inv) : double.NaN;
    }

    /// <summary>
    /// Plays the same battle several times in this process and overwrites the figures each time, so
    /// only the last run is reported; the earlier ones get the code compiled and the caches filled.
    /// </summary>
    private static (double ratio, long medianBytes, double meanBytes, long maxBytes, int allocating, int frames) WarmHeadless(int runs)
    {
        double ratio = 0;
        long median = 0, max = 0;
        int allocating = 0, frames = 0;
        double mean = 0;
        for (int i = 0; i < runs; i++)
        {
            AutoPlayReport? report = null;
            using var run = new HeadlessGame(20, Seed, autoplay: true, finished: r => report = r);
            run.RunUntilBattle();
            int battleAt = run.Frames;
            var bytes = new List<long>();
            long start = Stopwatch.GetTimestamp();
            // The frame cap, 24,000 counted from the start of the run, ends the loop if the bot
            // never reports.
            while (report == null && run.Frames < 60 * 400)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                run.Frame();
                // Skips the first 120 battle frames and the one that delivers the report: with the
                // battle at frame 300, counting starts at 421. The difference is computed before
                // Add runs, so growth of the list is not charged to the game. The counter covers
                // this thread only.
                if (run.Frames > battleAt + 120 && report == null) bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
            // Game seconds over wall seconds: 100 s of battle played in 0.5 s gives 200x.
            ratio = (run.Frames - battleAt) * HeadlessGame.Dt / wall;
            bytes.Sort();
            median = bytes.Count > 0 ? bytes[bytes.Count / 2] : 0;
            mean = bytes.Count > 0 ? bytes.Average() : 0;
            max = bytes.Count > 0 ? bytes[^1] : 0;
            allocating = bytes.Count(b => b > 0);
            frames = bytes.Count;
        }
        return (ratio, median, mean, max, allocating, frames);
    }

    /// <summary>One window run's figures, from its frame stats line (<see cref="StatsLine"/>).</summary>
    private sealed record WindowRun(double Median, double P99, int Meshes, int MaxMeshes, int Draws, int MaxDraws, int Triangles, int MaxTriangles, long Bytes, long MeanBytes, long MaxBytes, int Allocating)
    {
        /// <summary>
        /// Group numbers follow the order of the captures in StatsLine, so a capture added or moved
        /// there has to be matched here.
        /// </summary>
        public static WindowRun Of(Match m)
        {
            int I(int g) => int.Parse(m.Groups[g].Value, Inv);
            long L(int g) => long.Parse(m.Groups[g].Value, Inv);
            return new(double.Parse(m.Groups[1].Value, Inv), double.Parse(m.Groups[2].Value, Inv), I(3), I(4), I(5), I(6), I(7), I(8), L(9), L(10), L(11), I(12));
        }
    }

    /// <summary>
    /// Null means either that no window can be opened here or that none of the three runs printed a
    /// stats line.
    /// </summary>
    private static WindowRun? Window()
    {
        if (CommandRun.WindowPrefix() is not { } prefix) return null;
        var runs = new List<WindowRun>();
        for (int i = 0; i < 3; i++)
        {
            using var dir = new ScratchFolder(ScratchPrefix);
            var (_, output) = Game(prefix, ["--play", "--level", "20", "--seed", Seed.ToString(Inv), "--frames", "420", "--frame-stats", "--data-dir", dir.Path]);
            var m = StatsLine().Match(output);
            if (m.Success) runs.Add(WindowRun.Of(m));
        }
        // ElementAt below would throw on an empty list. With three runs it picks index 1, the
        // median; if only two succeeded, the slower one.
        if (runs.Count == 0) return null;
        // The middle run by median frame: one slow or lucky run on a shared machine does not decide the row.
        return runs.OrderBy(r => r.Median).ElementAt(runs.Count / 2);
    }

    /// <summary>
    /// Times 11 set-ups and keeps 10. The clock starts once host and game exist, so their
    /// construction is not part of the figure, and the game is disposed before the host it runs on.
    /// </summary>
    private static double LevelSetUp()
    {
        var times = new List<double>();
        for (int i = 0; i < 11; i++)
        {
            using var host = new HeadlessHost(seed: Seed);
            using var game = GameBootstrap.Start(host.Context, HeadlessGame.Options(20, autoplay: false));
            long start = Stopwatch.GetTimestamp();
            host.Context.Scenes.LoadScene(GameplayScene.Name);
            // Steps frames until the battle has begun, ten at most, so that a level that does not
            // start cannot hang the table.
            for (int f = 0; !HeadlessGame.BattleStarted && f < 10; f++)
            {
                game.Pump();
                host.Step(HeadlessGame.Dt);
            }
            // The first build also parses the maps and makes the run's shared textures: left out.
            if (i > 0) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>
    /// Fills the store with its 200 keys first, so the timed writes update existing keys and the
    /// store does not grow. Adding 1000 makes each write a real change: Buy_5 goes from 5 to 1005.
    /// </summary>
    private static double StoreWrite()
    {
        using var dir = new ScratchFolder(ScratchPrefix);
        // The order on leaving matters: the store closes at the end of the try, then the pools are
        // cleared, and last the scratch folder is deleted.
        try
        {
            using var store = KeyValueStore.Open(Path.Combine(dir.Path, "progress.db"));
            for (int i = 0; i < 200; i++) store.SetInt("Buy_" + i, i);
            var times = new double[200];
            for (int i = 0; i < times.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                store.SetInt("Buy_" + (i % 200), i + 1000);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(times);
            return times[times.Length / 2];
        }
        // Pooled connections hold the database open: let go of them before the folder goes.
        finally { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); }
    }

    /// <summary>
    /// Both patterns need their text on a single line, since the dot does not match a line break.
    /// They depend on the game's exact wording: if it changes, the figure turns into NaN or the
    /// window rows into "not measured", without an exception.
    /// </summary>
    [GeneratedRegex(@"autoplay speed: .*?, ([0-9.]+)x real time")]
    private static partial Regex SpeedLine();

    [GeneratedRegex(@"work median ([0-9.]+) ms, p99 ([0-9.]+) ms.*?meshes drawn median (\d+), max (\d+); draw calls median (\d+), max (\d+); triangles median (\d+), max (\d+); allocated median (\d+) B, mean (\d+) B, max (\d+) B a frame, in (\d+) frames")]
    private static partial Regex StatsLine();
}
