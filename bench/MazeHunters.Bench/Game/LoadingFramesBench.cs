using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text.RegularExpressions;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.GameRuns;

/// <summary>The frames of a fresh start up to the one that brings the play scene in (the whole loading screen), from
/// the game's own command with <c>--frame-stats</c>, which times each of them as the frame loop runs it (window:
/// input, the game's frame and drawing to the buffer swap; headless: the frame). Run from the repository root:
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- loading [runs]</c>. It measures the game published
/// (precompiled, as it ships) and the plain Debug build that <c>dotnet run --project src/MazeHunters.Desktop</c>
/// makes, each headless and in a window (under xvfb-run when there is no display), each started as a player starts
/// it (the stretched first load; <c>--no-ads --consent accept</c>, so no start-up ad or consent form holds it) and
/// straight into level 20 (<c>--play --level 20</c>), and prints the longest loading frame of every run.
/// <c>-- loading in-process</c> times the frames in this process instead, with what each compiled and allocated.</summary>
public static partial class LoadingFramesBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "in-process") return InProcess();
        int runs = args.Length > 0 && int.TryParse(args[0], Inv, out int r) ? Math.Max(1, r) : 3;
        const string project = "src/MazeHunters.Desktop/MazeHunters.Desktop.csproj";
        if (!File.Exists(project))
        {
            Console.Error.WriteLine("run it from the repository root (it builds the game), or use `loading in-process`");
            return 1;
        }
        var builds = new List<(string name, string dll)>();
        using var publishDir = new ScratchFolder("mh-loading-game-");
        if (Dotnet("publish", project, "-c", "Release", "-o", publishDir.Path)) builds.Add(("published", Path.Combine(publishDir.Path, "MazeHunters.dll")));
        if (Dotnet("build", project, "-c", "Debug")) builds.Add(("Debug build", Path.Combine("src/MazeHunters.Desktop/bin/Debug/net10.0/MazeHunters.dll")));
        var windowPrefix = CommandRun.WindowPrefix();
        foreach (var (name, dll) in builds)
            foreach (bool headless in windowPrefix != null ? new[] { true, false } : [true])
                foreach (bool play in new[] { false, true })
                {
                    var longest = new List<double>();
                    for (int i = 0; i < runs; i++)
                    {
                        // A player's start waits out the 10 s bar: about 610 frames at 60 a second.
                        string frames = play ? "40" : "900";
                        string[] prefix = headless ? [] : windowPrefix!;
                        string[] mode = headless ? ["--headless"] : [];
                        string[] start = play ? ["--play", "--level", "20"] : [];
                        var line = StartLine(prefix, dll, [.. mode, .. start, "--frames", frames, "--frame-stats", "--no-ads", "--consent", "accept", "--seed", "5"]);
                        if (line.Success) longest.Add(double.Parse(line.Groups[2].Value, Inv));
                        Console.WriteLine($"  {name}, {(headless ? "headless" : "window")}, {(play ? "--play --level 20" : "player's start")}: {(line.Success ? line.Value : "no start frames line")}");
                    }
                    longest.Sort();
                    if (longest.Count > 0)
                        Console.WriteLine(string.Create(Inv, $"{name}, {(headless ? "headless" : "window")}, {(play ? "--play --level 20" : "player's start")}: longest loading frame median {longest[longest.Count / 2]:F1} ms, max {longest[^1]:F1} ms over {longest.Count} runs"));
                }
        Console.WriteLine(string.Create(Inv, $"load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        return 0;
    }

    private static bool Dotnet(params string[] args)
    {
        var (code, _, error) = CommandRun.Run(["dotnet", .. args]);
        if (code != 0) Console.Error.WriteLine($"dotnet {string.Join(' ', args)} failed: {error}");
        return code == 0;
    }

    private static Match StartLine(string[] prefix, string dll, string[] args)
    {
        using var dir = new ScratchFolder("mh-loading-");
        var (_, output, error) = CommandRun.Run(prefix.Concat(["dotnet", dll, "--data-dir", dir.Path]).Concat(args).ToList(), 120_000);
        return StartFrames().Match(output + error);
    }

    [GeneratedRegex(@"start frames: (\d+) frames until the first loaded scene came in, longest ([0-9.]+) ms \(frame \d+[^)]*\)")]
    private static partial Regex StartFrames();

    /// <summary>A start in this process, headless, straight into level 20: each frame over 10 ms, with the code
    /// compiled and the bytes allocated on this thread in it.</summary>
    private static int InProcess()
    {
        long startUp = Stopwatch.GetTimestamp();
        using var host = new HeadlessHost(seed: 5);
        var options = new GameOptions { Level = 20, NoAds = true, FastStart = true, FramePacing = false };
        using var game = GameBootstrap.Start(host.Context, options);

        Console.WriteLine(string.Create(Inv, $"loading: start-up before the first frame {Stopwatch.GetElapsedTime(startUp).TotalMilliseconds:F0} ms"));
        double longest = 0;
        int longestAt = 0;
        for (int frame = 1; frame <= 120; frame++)
        {
            string scene = host.Context.Scenes.ActiveSceneName;
            var compiledBefore = JitInfo.GetCompilationTime(currentThread: true);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            game.Pump();
            host.Step(1f / 60f);
            double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            if (ms > 10)
                Console.WriteLine(string.Create(Inv,
                    $"  frame {frame,3} ({scene}): {ms:F0} ms, compiling {(JitInfo.GetCompilationTime(currentThread: true) - compiledBefore).TotalMilliseconds:F0} ms, allocated {(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / 1e6:F1} MB"));
            if (ms > longest) { longest = ms; longestAt = frame; }
        }
        Console.WriteLine(string.Create(Inv, $"  longest frame {longest:F0} ms (frame {longestAt}); active scene now {host.Context.Scenes.ActiveSceneName}"));
        return 0;
    }
}
