/*
 * Launches the built game as a separate process through ExecutableRunner and judges it by its exit
 * code, its console output and the files it leaves in a data directory. One test draws a level in
 * a window for 150 frames and inspects the screenshot and the log; the other lets the bot finish a
 * level headless, twice, and compares the two reports. xUnit makes a new instance for each test,
 * so each works in a randomly named directory of its own, which Dispose removes.
 */
namespace MazeHunters.Desktop.Tests;

/// <summary>The real executable running the game itself, not the demo room.</summary>
public class GameSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-game-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory raises DirectoryNotFoundException, which is an IOException, so a
        // game that failed before creating it does not add a second failure here.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void A_level_started_with_play_draws_the_maze_and_the_hud_and_logs_no_error()
    {
        var shot = Path.Combine(dir, "play.png");
        var (code, stdout, stderr) = ExecutableRunner.RunInWindow(["--play", "--level", "3", "--seed", "5", "--frames", "150", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngPixels.Read(shot);
        // Counts distinct colours over the whole image: a blank or single-colour frame has a
        // handful, a lit and textured scene thousands.
        Assert.True(png.Rgb.Distinct().Count() > 2000, "the screenshot is (nearly) flat");
        var log = File.ReadAllText(Path.Combine(dir, "maze-hunters.log"));
        Assert.DoesNotContain(" Error ", log);
        // No sound device (as on a build machine) is one line of the game's, not the audio libraries' chatter.
        var output = stdout + stderr;
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
        Assert.True(output.Split('\n').Count(l => l.Contains("no sound device", StringComparison.Ordinal)) <= 1, output);
    }

    [Fact]
    public void The_bot_wins_a_level_headless_and_the_same_command_prints_the_same_report()
    {
        // A null value makes the runner remove the variable from the child's environment, so the
        // run cannot lean on a display the machine happens to have.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        string[] command = ["--headless", "--play", "--autoplay", "--level", "2", "--seed", "5", "--data-dir", dir];
        var first = ExecutableRunner.Run([], command, env, timeoutSeconds: 300);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.StdOut}\n{first.StdErr}");
        Assert.Contains("autoplay: level 2", first.StdOut);
        Assert.Contains(" won (no monster left):", first.StdOut);
        Assert.Contains("\"result\":\"won\"", File.ReadAllText(Path.Combine(dir, "autoplay.jsonl")));
        Assert.Matches(@"autoplay speed: [0-9.]+ s of game time in [0-9.]+ s of wall time since start-up, [0-9.]+x real time", first.StdOut);

        // The wall time is the only line allowed to differ; everything else is the simulation's.
        var second = ExecutableRunner.Run([], command, env, timeoutSeconds: 300);
        // Both runs share one data directory, so the report must not depend on files the first run
        // left there either.
        Assert.Equal(Simulated(first.StdOut), Simulated(second.StdOut));
        Assert.Equal(first.StdErr, second.StdErr);
    }

    private static string Simulated(string stdout) =>
        string.Join("\n", stdout.Split('\n').Where(l => !l.StartsWith("autoplay speed:", StringComparison.Ordinal)));
}
