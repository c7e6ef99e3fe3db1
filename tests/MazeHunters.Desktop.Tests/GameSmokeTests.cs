namespace MazeHunters.Desktop.Tests;

/// <summary>The real executable running the game itself, not the demo room.</summary>
public class GameSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-game-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private static string[] XvfbPrefix => ExecutableRunner.IsOnPath("xvfb-run") ? ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"] : [];

    [DisplayFact]
    public void A_level_started_with_play_draws_the_maze_and_the_hud_and_logs_no_error()
    {
        var shot = Path.Combine(dir, "play.png");
        var (code, stdout, stderr) = ExecutableRunner.Run(XvfbPrefix, ["--play", "--level", "3", "--seed", "5", "--frames", "150", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var png = PngPixels.Read(shot);
        Assert.True(png.Rgb.Distinct().Count() > 2000, "the screenshot is (nearly) flat");
        var log = File.ReadAllText(Path.Combine(dir, "maze-hunters.log"));
        Assert.DoesNotContain(" Error ", log);
    }

    [Fact]
    public void The_bot_wins_a_level_headless_and_says_so()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, stdout, stderr) = ExecutableRunner.Run([], ["--headless", "--autoplay", "--level", "2", "--seed", "5", "--data-dir", dir], env, timeoutSeconds: 300);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("autoplay: level 2", stdout);
        Assert.Contains(" won:", stdout);
        Assert.Contains("\"result\":\"won\"", File.ReadAllText(Path.Combine(dir, "autoplay.jsonl")));
    }
}
