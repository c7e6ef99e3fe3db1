/*
 * Runs the built game as a separate process, in a window and headless, and checks its exit code,
 * output, log and screenshot; the command-line tests instead call the parser in this process with
 * a callback in place of the game. Each test gets its own temporary data folder, which Dispose
 * removes afterwards.
 */
namespace MazeHunters.Desktop.Tests;

public class SmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder raises an IOException subtype, so tests that never create the folder
        // end quietly too.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Window_runs_frames_and_saves_a_screenshot_of_the_demo_room_the_right_way_round()
    {
        var shot = Path.Combine(dir, "shot.png");
        var (code, stdout, stderr) = ExecutableRunner.RunInWindow(["--demo", "--frames", "120", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        Assert.True(File.Exists(Path.Combine(dir, "maze-hunters.log")), "no log file in the data folder");

        var png = PngPixels.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.Rgb.Distinct().Count() > 500, "the screenshot is (nearly) flat");

        // The demo puts a pure red marker at +X and a pure blue one at -X in front of the camera.
        double Centroid(Func<int, bool> match)
        {
            // Averages the column of the matching pixels: i % Width drops the row and leaves x. At
            // a width of 1280 the red mean must lie beyond 768 and the blue one below 512, so a
            // mirrored picture fails.
            long sum = 0, n = 0;
            for (int i = 0; i < png.Rgb.Length; i++)
                if (match(png.Rgb[i])) { sum += i % png.Width; n++; }
            Assert.True(n > 500, "marker not found in the screenshot");
            return sum / (double)n;
        }
        static bool Red(int c) => (c >> 16) > 230 && ((c >> 8) & 0xFF) < 30 && (c & 0xFF) < 30;
        static bool Blue(int c) => (c >> 16) < 30 && ((c >> 8) & 0xFF) < 30 && (c & 0xFF) > 230;
        Assert.True(Centroid(Red) > png.Width * 0.6, "the +X marker is not on the right");
        Assert.True(Centroid(Blue) < png.Width * 0.4, "the -X marker is not on the left");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (code, stdout, stderr) = ExecutableRunner.Run([], ["--frames", "5", "--data-dir", dir], env);
        Assert.NotEqual(0, code);
        var lines = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("--headless", lines[0]);
        // Lines of a .NET stack trace begin this way, so none may reach the user.
        Assert.DoesNotContain("   at ", stdout + stderr);
    }

    [Fact]
    public void Headless_runs_the_frames_without_a_display_and_refuses_a_screenshot()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var ok = ExecutableRunner.Run([], ["--headless", "--frames", "30", "--data-dir", dir], env);
        Assert.True(ok.ExitCode == 0, ok.StdOut + ok.StdErr);
        Assert.Contains("after 30 frames", ok.StdOut);

        // The same display-less environment is used, but the screenshot request must now make the
        // run fail and name the option.
        var refused = ExecutableRunner.Run([], ["--headless", "--frames", "3", "--screenshot", Path.Combine(dir, "x.png")], env);
        Assert.NotEqual(0, refused.ExitCode);
        Assert.Contains("--screenshot", refused.StdErr + refused.StdOut);
    }

    [Theory]
    [InlineData("--size", "800x600", true)]
    [InlineData("--size", "800", false)]
    [InlineData("--frames", "0", false)]
    [InlineData("--fps", "-1", false)]
    [InlineData("--msaa", "4", true)]
    [InlineData("--msaa", "0", true)]
    [InlineData("--msaa", "2", false)]
    public void Command_line_values_are_checked(string option, string value, bool valid)
    {
        DesktopOptions? seen = null;
        int code = DesktopCommandLine.Run([option, value, "--headless"], o => { seen = o; return 0; });
        // A valid value must both return 0 and reach the callback; a refused one must miss at
        // least one of the two.
        Assert.Equal(valid, code == 0 && seen != null);
        if (option == "--size" && valid) Assert.Equal((800, 600), (seen!.Width, seen.Height));
    }

    [Fact]
    public void Defaults_are_a_1280_by_720_window_at_60_fps()
    {
        DesktopOptions? seen = null;
        Assert.Equal(0, DesktopCommandLine.Run([], o => { seen = o; return 0; }));
        // Compares the whole options object, so a changed default elsewhere in it shows up as
        // well.
        Assert.Equal(new DesktopOptions { Width = 1280, Height = 720, TargetFps = 60 }, seen);
    }
}
