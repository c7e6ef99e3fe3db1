using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.Faults;

/// <summary>Faults against the real executable (the MazeHunters.dll built beside this bench), for anyone to run:
/// <c>dotnet run -c Release --project bench/MazeHunters.Bench -- faults [kills] [--seed S] [--max-delay s] [--keep]</c>.
/// <para>Kills: the whole-game bot (<c>--headless --autoplay --data-dir DIR</c>) is killed with SIGKILL at random
/// moments and started again on the same folder. After each kill the save is opened as the next start opens it
/// and held against the last line the bot booked in tour.jsonl before the kill: the stored level, diamonds and
/// guns are at least what the line says, the gold too unless a gun was bought since, and none of them is below
/// what the previous kill found. Every line booked before a kill is still there, unchanged, after the restart.
/// A run that reaches its end on its own is checked for its summary, and the next kill starts a fresh folder.</para>
/// <para>Environment: no display, no sound device, no network, an ad network that never fills and a remote
/// configuration server that refuses connections, each a short run that must give its one line and go on.</para>
/// Exit code 0 when every check held.</summary>
public static class FaultsBench
{
    private static string GameDll => Path.Combine(AppContext.BaseDirectory, "MazeHunters.dll");

    private sealed record Stored(int Level, int Gold, int Diamonds, int Guns);

    public static int Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var k) ? k : 50;
        int seed = IntAfter(args, "--seed") ?? 7;
        double maxDelay = DoubleAfter(args, "--max-delay") ?? 1.6;
        bool keep = args.Contains("--keep");
        if (!File.Exists(GameDll))
        {
            Console.Error.WriteLine($"faults: the game is not built beside the bench ({GameDll})");
            return 2;
        }
        bool ok = Kills(kills, seed, maxDelay, keep);
        ok &= Environment(keep);
        Console.WriteLine(ok ? "faults: every check held" : "faults: SOME CHECKS FAILED (see above)");
        return ok ? 0 : 1;
    }

    private static bool Kills(int kills, int seed, double maxDelay, bool keep)
    {
        var random = new Random(seed);
        var folders = new List<string>();
        string dir = NewFolder(folders);
        bool allOk = true;
        int restarts = 0, completed = 0;
        Stored? previous = null;
        string[] bookedBefore = [];
        Console.WriteLine($"faults: SIGKILL at {kills} random moments of the whole-game run (wall delay 0 to {maxDelay:0.0} s after each start), seed {seed}");
        Console.WriteLine("  kill  folder  after s  last booked (level, gold, diamonds, guns)  stored after the kill         doing at the kill                                   ok");
        for (int n = 1; n <= kills;)
        {
            using var game = Start(["--headless", "--autoplay", "--data-dir", dir, "--seed", (seed + n).ToString(CultureInfo.InvariantCulture)]);
            // Drained as it comes, so a full pipe never holds the game up.
            var output = new System.Text.StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            restarts++;
            double delay = random.NextDouble() * maxDelay;
            if (game.WaitForExit((int)(delay * 1000)))
            {
                // The run reached level 26 on its own: its summary must be there; the next kills go to a fresh folder.
                game.WaitForExit();
                string text;
                lock (output) text = output.ToString();
                var lines = ReadLines(dir, out _);
                bool finished = game.ExitCode == 0 && lines.Count > 0 && lines[^1].GetProperty("kind").GetString() == "summary"
                    && lines[^1].GetProperty("levelStored").GetInt32() == 26 && text.Contains("tour: ", StringComparison.Ordinal);
                Console.WriteLine($"  run in folder {folders.Count} reached its end on its own after {restarts} starts: exit {game.ExitCode}, {(finished ? "summary booked, level 26 stored" : "NO SUMMARY")}");
                allOk &= finished;
                completed++;
                dir = NewFolder(folders);
                previous = null;
                bookedBefore = [];
                restarts = 0;
                continue;
            }
            game.Kill();
            game.WaitForExit();
            var booked = ReadLines(dir, out var raw);
            bool keptLines = raw.Length >= bookedBefore.Length && bookedBefore.SequenceEqual(raw.Take(bookedBefore.Length));
            var last = booked.LastOrDefault(l => l.GetProperty("kind").GetString() == "level");
            var stored = ReadStore(dir);
            bool good = keptLines && stored != null;
            string lastText = "nothing yet";
            if (stored != null && last.ValueKind == JsonValueKind.Object)
            {
                int level = last.GetProperty("levelStored").GetInt32(), gold = last.GetProperty("gold").GetInt32();
                int diamonds = last.GetProperty("diamonds").GetInt32(), guns = last.GetProperty("gunsOwned").GetInt32();
                lastText = $"{level,2}, {gold,6}, {diamonds,3}, {guns,2}";
                good &= stored.Level >= level && stored.Diamonds >= diamonds && stored.Guns >= guns && (stored.Gold >= gold || stored.Guns > guns);
            }
            if (stored != null && previous != null)
                good &= stored.Level >= previous.Level && stored.Diamonds >= previous.Diamonds && stored.Guns >= previous.Guns;
            string storedText = stored == null ? "SAVE UNREADABLE" : $"{stored.Level,2}, {stored.Gold,6}, {stored.Diamonds,3}, {stored.Guns,2}";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {n,4}  {folders.Count,6}  {delay,7:F2}  {lastText,-40}  {storedText,-28}  {Doing(dir),-50}  {(good ? "yes" : "NO" + (keptLines ? "" : " (booked lines lost)"))}"));
            allOk &= good;
            previous = stored ?? previous;
            bookedBefore = raw;
            n++;
        }
        // The last folder is finished without a kill: the restart carries on to the end.
        using (var last = Start(["--headless", "--autoplay", "--data-dir", dir]))
        {
            last.OutputDataReceived += (_, _) => { };
            last.ErrorDataReceived += (_, _) => { };
            last.BeginOutputReadLine();
            last.BeginErrorReadLine();
            bool exited = last.WaitForExit(300_000);
            var lines = ReadLines(dir, out var raw);
            bool good = exited && last.ExitCode == 0 && bookedBefore.SequenceEqual(raw.Take(bookedBefore.Length))
                && lines.Count > 0 && lines[^1].GetProperty("kind").GetString() == "summary" && lines[^1].GetProperty("levelStored").GetInt32() == 26;
            Console.WriteLine($"  the last folder run to its end after the kills: {(good ? "summary booked, level 26 stored, every earlier line kept" : "FAILED")}");
            allOk &= good;
            completed++;
        }
        Console.WriteLine($"  {kills} kills over {folders.Count} folders, {completed} runs completed");
        if (!keep) foreach (var f in folders) Directory.Delete(f, recursive: true);
        return allOk;
    }

    /// <summary>One short run per fault; each must give its one line and go on (or, without a display, say what to do).</summary>
    private static bool Environment(bool keep)
    {
        Console.WriteLine("faults: the environment");
        Console.WriteLine("  fault                         exit  its line                                                                                      went on");
        bool allOk = true;
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        allOk &= Case("no display (window asked)", ["--autoplay", "--to-level", "1"], noDisplay,
            "cannot open a window", expectExit: 2, wentOn: (_, _) => true, note: "exits; --headless runs");
        allOk &= Case("no display, --headless", ["--headless", "--autoplay", "--to-level", "1"], noDisplay,
            null, expectExit: 0, wentOn: Summary);
        if (GameRuns.CommandRun.IsOnPath("xvfb-run"))
            allOk &= Case("no sound device (window)", ["--autoplay", "--frames", "900"], null,
                "audio:", expectExit: 0, wentOn: (dir, _) => Log(dir).Contains("scene Gameplay in", StringComparison.Ordinal),
                prefix: ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], note: "silent; played on");
        else Console.WriteLine("  no sound device (window)      skipped: xvfb-run is not installed");
        allOk &= Case("no network (--offline)", ["--headless", "--autoplay", "--offline", "--frames", "3000"], null,
            "No internet connection", expectExit: 0, wentOn: (dir, _) => Log(dir).Contains("headless run ended after 3000 frames", StringComparison.Ordinal),
            note: "waits behind its overlay, as designed");
        allOk &= Case("ad network never fills", ["--headless", "--autoplay", "--ads", "none", "--to-level", "2"], null,
            "app open ad failed to load", expectExit: 0, wentOn: Summary);
        allOk &= Case("remote config server down", ["--headless", "--autoplay", "--to-level", "1"], null,
            "Remote config: fetch failed", expectExit: 0, wentOn: Summary,
            prepare: dir => File.WriteAllText(Path.Combine(dir, "remote_config.json"), """{"url": "http://127.0.0.1:9/config.json", "timeout_seconds": 2}"""));
        return allOk;

        bool Case(string name, string[] args, Dictionary<string, string?>? env, string? line, int expectExit,
            Func<string, string, bool> wentOn, string[]? prefix = null, Action<string>? prepare = null, string? note = null)
        {
            string dir = Path.Combine(Path.GetTempPath(), "mazehunters-fault-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            prepare?.Invoke(dir);
            using var p = Start([.. args, "--data-dir", dir], env, prefix);
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            bool exited = p.WaitForExit(600_000);
            if (!exited) p.Kill(entireProcessTree: true);
            string all = stdout.Result + stderr.Result;
            string found = line == null ? "(none needed)" : all.Split('\n').FirstOrDefault(l => l.Contains(line, StringComparison.Ordinal))?.Trim() ?? "MISSING";
            int count = line == null ? 1 : all.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
            bool went = exited && wentOn(dir, all);
            bool good = exited && p.ExitCode == expectExit && count == 1 && went;
            if (found.Length > 92) found = found[..89] + "...";
            Console.WriteLine($"  {name,-29} {(exited ? p.ExitCode.ToString(CultureInfo.InvariantCulture) : "hung"),4}  {found,-92}  {(went ? note ?? "yes" : "NO")}{(count > 1 ? $" ({count} lines)" : "")}{(good ? "" : "  FAILED")}");
            if (!keep) Directory.Delete(dir, recursive: true);
            return good;
        }

        static bool Summary(string dir, string output) => output.Contains("levels played", StringComparison.Ordinal)
            && ReadLines(dir, out _).LastOrDefault().ValueKind == JsonValueKind.Object;
    }

    private static string NewFolder(List<string> folders)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mazehunters-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        folders.Add(dir);
        return dir;
    }

    private static Process Start(IEnumerable<string> args, IDictionary<string, string?>? env = null, string[]? prefix = null)
    {
        var all = (prefix ?? []).Concat(["dotnet", GameDll]).Concat(args).ToList();
        var psi = new ProcessStartInfo(all[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in all.Skip(1)) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (key, value) in env)
                if (value == null) psi.Environment.Remove(key); else psi.Environment[key] = value;
        return Process.Start(psi)!;
    }

    /// <summary>The JSON lines of tour.jsonl (a line that does not parse is a fault: it is reported and stops the check).</summary>
    private static List<JsonElement> ReadLines(string dir, out string[] raw)
    {
        string path = Path.Combine(dir, GameTour.RecordFileName);
        raw = File.Exists(path) ? File.ReadAllLines(path) : [];
        var list = new List<JsonElement>();
        foreach (var line in raw)
        {
            try { list.Add(JsonDocument.Parse(line).RootElement.Clone()); }
            catch (JsonException) { Console.WriteLine($"  a booked line does not parse: {line}"); raw = []; }
        }
        return list;
    }

    /// <summary>The save as the next start reads it.</summary>
    private static Stored? ReadStore(string dir)
    {
        string path = Path.Combine(dir, "progress.db");
        if (!File.Exists(path)) return new Stored(1, 0, 0, FreeGuns());
        try
        {
            using var store = KeyValueStore.Open(path);
            if (store.MovedAsidePath != null)
            {
                Console.WriteLine($"  the save was found damaged and moved aside as {store.MovedAsidePath}");
                return null;
            }
            int guns = 0;
            for (int i = 0; i < GunCatalog.Guns.Length; i++)
                if (IsFree(i) || store.GetInt(Keys.Buy(i)) != 0) guns++;
            return new Stored(Math.Max(1, store.GetInt(Keys.LvCurr, 1)), store.GetInt(Keys.Gold), store.GetInt(Keys.Diamond), guns);
        }
        catch (Exception e)
        {
            Console.WriteLine($"  the save cannot be read: {e.Message}");
            return null;
        }
    }

    private static bool IsFree(int gun) => GunCatalog.Guns[gun] is { price: 0, priceType: Arsenal.PriceType.Gold };
    private static int FreeGuns() => Enumerable.Range(0, GunCatalog.Guns.Length).Count(IsFree);

    /// <summary>The last telling line of the log before the kill (ad bookkeeping left out), without its time stamp
    /// and level: what the run was doing.</summary>
    private static string Doing(string dir)
    {
        string[] noise = ["revenue", "ad is ready", "Banner", " paid", "impression"];
        var lines = Log(dir).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !noise.Any(n => l.Contains(n, StringComparison.Ordinal))).ToArray();
        if (lines.Length == 0) return "(nothing logged yet)";
        string line = lines[^1];
        line = line.Length > 32 ? line[32..].Trim() : line;
        return line.Length > 50 ? line[..47] + "..." : line;
    }

    private static string Log(string dir)
    {
        string path = Path.Combine(dir, "maze-hunters.log");
        try { return File.Exists(path) ? File.ReadAllText(path) : ""; }
        catch (IOException) { return ""; }
    }

    private static int? IntAfter(string[] args, string name) =>
        Array.IndexOf(args, name) is int at && at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;

    private static double? DoubleAfter(string[] args, string name) =>
        Array.IndexOf(args, name) is int at && at >= 0 && at + 1 < args.Length ? double.Parse(args[at + 1], CultureInfo.InvariantCulture) : null;
}
