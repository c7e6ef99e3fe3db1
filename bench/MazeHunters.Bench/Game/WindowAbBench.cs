using System.Globalization;
using System.Text.RegularExpressions;

namespace MazeHunters.Bench.GameRuns;

/// <summary>Two builds of the game in the window, measured alternately in one session: <c>dotnet run -c Release
/// --project bench/MazeHunters.Bench -- window-ab OLD NEW [--pairs 5] [--frames 420] [--size 1280x720]
/// [--simulated-clock] [--shots 200,420 --shots-dir DIR]</c> from the repository root. OLD and NEW are each a folder
/// holding MazeHunters.dll or a git revision, which is exported and published (Release) into a temporary folder; a
/// revision from before the window's frame stats gets window-ab-baseline.patch first, which adds only
/// <c>--frame-stats</c> and <c>--simulated-clock</c>. Each pair runs <c>--play --level 20 --seed 5 --frames N
/// --frame-stats</c> under xvfb-run once per build, the order swapped every other pair so a drifting load falls on
/// both, and prints each run with the load average, then the medians and the median of the pairs' ratios.
/// <c>--shots</c> saves the same frames of both builds on the simulated clock and counts the pixels that differ
/// (ImageMagick's compare).</summary>
public static partial class WindowAbBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private sealed record Measured(double Median, double P99, double ToDrawing, double Drawing, double Swap, double Cpu, int Meshes, int Calls, string Load);

    public static int Run(string[] args)
    {
        var positional = new List<string>();
        int pairs = 5, frames = 420;
        string size = "1280x720";
        bool simulated = false;
        int[] shots = [];
        string? shotsDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--pairs": pairs = int.Parse(args[++i], Inv); break;
                case "--frames": frames = int.Parse(args[++i], Inv); break;
                case "--size": size = args[++i]; break;
                case "--simulated-clock": simulated = true; break;
                case "--shots": shots = [.. args[++i].Split(',').Select(s => int.Parse(s, Inv))]; break;
                case "--shots-dir": shotsDir = args[++i]; break;
                default: positional.Add(args[i]); break;
            }
        }
        if (positional.Count != 2)
        {
            Console.Error.WriteLine("window-ab OLD NEW: each a folder with MazeHunters.dll or a git revision");
            return 1;
        }
        var work = Path.Combine(Path.GetTempPath(), "mh-window-ab-" + Environment.ProcessId);
        try
        {
            var builds = new (string Label, string Dll)[2];
            for (int b = 0; b < 2; b++)
            {
                string label = b == 0 ? "old" : "new";
                var dll = Build(positional[b], Path.Combine(work, label));
                if (dll == null) return 1;
                builds[b] = ($"{label} ({positional[b]})", dll);
                Console.WriteLine($"{builds[b].Label}: {dll}");
            }

            // Beside the builds' folder, not in it: the screenshots are kept, the builds are not.
            if (shots.Length > 0) Shots(builds, shots, size, shotsDir ?? Path.Combine(Path.GetTempPath(), "mh-window-ab-shots-" + Environment.ProcessId));

            var runs = new List<Measured>[] { [], [] };
            var ratios = new List<double>();
            for (int p = 0; p < pairs; p++)
            {
                var pair = new Measured?[2];
                foreach (int b in p % 2 == 0 ? new[] { 0, 1 } : [1, 0])
                {
                    var run = Measure(builds[b].Dll, frames, size, simulated, work);
                    pair[b] = run;
                    if (run == null) { Console.WriteLine($"  pair {p + 1} {builds[b].Label}: no frame stats"); continue; }
                    runs[b].Add(run);
                    Console.WriteLine(string.Create(Inv, $"  pair {p + 1} {(b == 0 ? "old" : "new")}: median {run.Median:F1} ms, p99 {run.P99:F1} ms (to drawing {run.ToDrawing:F1}, drawing {run.Drawing:F1}, swap {run.Swap:F1}); CPU {run.Cpu:F0} ms a frame; meshes {run.Meshes}, draw calls {run.Calls}; load {run.Load}"));
                }
                if (pair[0] != null && pair[1] != null) ratios.Add(pair[0]!.Median / pair[1]!.Median);
            }
            for (int b = 0; b < 2; b++)
            {
                if (runs[b].Count == 0) continue;
                var r = runs[b];
                Console.WriteLine(string.Create(Inv, $"{builds[b].Label}: median {Median(r.Select(x => x.Median)):F1} ms (runs {string.Join(", ", r.Select(x => x.Median.ToString("F1", Inv)))}), p99 {Median(r.Select(x => x.P99)):F1} ms, CPU {Median(r.Select(x => x.Cpu)):F0} ms a frame, meshes {Median(r.Select(x => (double)x.Meshes)):F0}, draw calls {Median(r.Select(x => (double)x.Calls)):F0}"));
            }
            if (ratios.Count > 0)
                Console.WriteLine(string.Create(Inv, $"old over new, median of {ratios.Count} pairs: {Median(ratios):F2}x (pairs {string.Join(", ", ratios.Select(x => x.ToString("F2", Inv)))})"));
            return 0;
        }
        finally { try { Directory.Delete(work, true); } catch (IOException) { } }
    }

    /// <summary>The game's dll in a folder, or a revision exported and published.</summary>
    private static string? Build(string what, string into)
    {
        if (Directory.Exists(what))
        {
            var dll = Path.Combine(what, "MazeHunters.dll");
            if (File.Exists(dll)) return Path.GetFullPath(dll);
            Console.Error.WriteLine($"{what} holds no MazeHunters.dll");
            return null;
        }
        var src = Path.Combine(into, "src");
        Directory.CreateDirectory(src);
        if (Shell(["sh", "-c", $"git archive \"$0\" | tar -x -C \"$1\"", what, src]) != 0)
        {
            Console.Error.WriteLine($"{what} is neither a folder nor a git revision here");
            return null;
        }
        if (!File.ReadAllText(Path.Combine(src, "src/MazeHunters.Desktop/DesktopCommandLine.cs")).Contains("\"--frame-stats\"", StringComparison.Ordinal))
        {
            var patch = Path.GetFullPath("bench/MazeHunters.Bench/Game/window-ab-baseline.patch");
            if (Shell(["git", "apply", patch], src) != 0)
            {
                Console.Error.WriteLine($"{what} has no --frame-stats and {patch} does not apply to it");
                return null;
            }
            Console.WriteLine($"{what}: frame stats added from {patch}");
        }
        var output = Path.Combine(into, "out");
        if (Shell(["dotnet", "publish", "src/MazeHunters.Desktop/MazeHunters.Desktop.csproj", "-c", "Release", "-o", output], src) != 0)
        {
            Console.Error.WriteLine($"{what} did not build");
            return null;
        }
        return Path.Combine(output, "MazeHunters.dll");
    }

    private static Measured? Measure(string dll, int frames, string size, bool simulated, string work)
    {
        var dir = Path.Combine(work, "data-" + Guid.NewGuid().ToString("N"));
        try
        {
            string load = File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
            var args = new List<string> { "--play", "--level", "20", "--seed", "5", "--frames", frames.ToString(Inv), "--frame-stats", "--size", size, "--data-dir", dir };
            if (simulated) args.Add("--simulated-clock");
            var output = Game(dll, size, args);
            var m = Stats().Match(output);
            if (!m.Success) return null;
            double D(int g) => double.Parse(m.Groups[g].Value, Inv);
            return new Measured(D(1), D(2), D(3), D(4), D(5), D(6), int.Parse(m.Groups[7].Value, Inv), int.Parse(m.Groups[8].Value, Inv), load);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static void Shots((string Label, string Dll)[] builds, int[] frames, string size, string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (int f in frames)
        {
            var files = new string[2];
            for (int b = 0; b < 2; b++)
            {
                var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
                files[b] = Path.Combine(dir, $"{(b == 0 ? "old" : "new")}-{size}-{f}.png");
                Game(builds[b].Dll, size, ["--play", "--level", "20", "--seed", "5", "--frames", f.ToString(Inv), "--simulated-clock", "--size", size, "--screenshot", files[b], "--data-dir", data]);
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
            string exact = Compare(files[0], files[1], "0"), near = Compare(files[0], files[1], "2%");
            Console.WriteLine($"frame {f} at {size}: {files[0]} and {files[1]}; pixels that differ: {exact} (by more than 2 %: {near})");
        }
    }

    private static string Compare(string a, string b, string fuzz)
    {
        if (!File.Exists(a) || !File.Exists(b)) return "no screenshot";
        // compare prints its count of differing pixels on the error stream.
        try { return CommandRun.Run(["compare", "-metric", "AE", "-fuzz", fuzz, a, b, "null:"]).Error.Trim(); }
        catch (System.ComponentModel.Win32Exception) { return "ImageMagick's compare not found"; }
    }

    private static string Game(string dll, string size, IEnumerable<string> args)
    {
        var all = new List<string> { "xvfb-run", "-a", "-s", $"-screen 0 {size}x24", "dotnet", dll };
        all.AddRange(args);
        var (_, output, error) = CommandRun.Run(all, 600_000);
        return output + error;
    }

    /// <summary>Runs a step of making a build; what it said on its error stream is passed on.</summary>
    private static int Shell(IReadOnlyList<string> command, string? cwd = null)
    {
        var (code, _, error) = CommandRun.Run(command, workingDirectory: cwd);
        Console.Error.Write(error);
        return code;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    [GeneratedRegex(@"work median ([0-9.]+) ms, p99 ([0-9.]+) ms.*?to drawing ([0-9.]+) ms, drawing ([0-9.]+) ms, swap ([0-9.]+) ms.*?CPU of all threads ([0-9.]+) ms.*?meshes drawn median (\d+).*?draw calls median (\d+)")]
    private static partial Regex Stats();
}
