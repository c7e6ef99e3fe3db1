namespace MazeHunters.Desktop.Tests;

/// <summary>The real executable's first start in a window: the consent form over the loading screen, and
/// the no-connection overlay with --offline.</summary>
public class StartUpSmokeTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-start-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private (string Log, PngPixels Shot) Start(params string[] extra)
    {
        var shot = Path.Combine(dir, "start.png");
        var (code, stdout, stderr) = ExecutableRunner.RunInWindow(["--frames", "120", "--screenshot", shot, "--data-dir", dir, .. extra]);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        return (File.ReadAllText(Path.Combine(dir, "maze-hunters.log")), PngPixels.Read(shot));
    }

    private static (int R, int G, int B) At(PngPixels png, int x, int y)
    {
        int c = png.Rgb[y * png.Width + x];
        return (c >> 16 & 255, c >> 8 & 255, c & 255);
    }

    [DisplayFact]
    public void A_fresh_start_waits_behind_the_consent_form()
    {
        // The game asks the machine whether it is connected; on one that is not, the overlay is the right answer.
        if (Engine.NetworkReachability.Probe() == Engine.InternetReachability.NotReachable)
        {
            Offline_the_start_waits_behind_the_no_connection_overlay();
            return;
        }
        var (log, png) = Start("--consent", "ask");
        Assert.Contains("Consent: the form is showing", log);
        Assert.DoesNotContain(" Error ", log);
        // The form's pale card fills the middle of the window; the loading bar under it has not moved past 30 %.
        var (r, g, b) = At(png, png.Width / 2, png.Height * 5 / 18);
        Assert.True(r > 230 && g > 230 && b > 230, $"no consent card at the centre: {r},{g},{b}");
        Assert.DoesNotContain("scene Gameplay in", log);
    }

    [DisplayFact]
    public void Offline_the_start_waits_behind_the_no_connection_overlay()
    {
        var (log, png) = Start("--offline");
        Assert.Contains("ConsentInformation.CanRequestAds PauseFunc ", log);
        Assert.DoesNotContain("ConsentInformation.CanRequestAds OnInitUMP", log);
        // The overlay's green Connect button sits just below the middle.
        var (r, g, b) = At(png, png.Width / 2 - 120, png.Height * 433 / 720);
        Assert.True(g > 150 && r < 120 && b < 140, $"no Connect button: {r},{g},{b}");
    }
}
