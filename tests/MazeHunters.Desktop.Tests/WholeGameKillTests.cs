using System.Text.Json;

namespace MazeHunters.Desktop.Tests;

/// <summary>The whole-game bot in the real executable, killed without warning and started again on its folder.
/// (bench/ has the long version: fifty kills at random moments and the environment's faults.)</summary>
public class WholeGameKillTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-kill-" + Guid.NewGuid().ToString("N"));
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string Record => Path.Combine(dir, "tour.jsonl");

    [Fact]
    public void A_run_killed_after_its_first_level_keeps_what_it_booked_and_the_restart_carries_on_to_the_end()
    {
        string[] command = ["--headless", "--autoplay", "--to-level", "3", "--seed", "3", "--data-dir", dir];
        using (var run = ExecutableRunner.Start([], command, NoDisplay))
        {
            var until = DateTime.UtcNow.AddSeconds(120);
            while (!(File.Exists(Record) && File.ReadAllLines(Record).Length > 0) && !run.HasExited && DateTime.UtcNow < until) Thread.Sleep(10);
            Assert.False(run.HasExited, "the run ended before it could be killed");
            run.Kill();
            run.WaitForExit();
        }
        var before = File.ReadAllLines(Record);
        var booked = JsonDocument.Parse(before[^1]).RootElement;
        Assert.Equal("level", booked.GetProperty("kind").GetString());

        var (code, stdout, stderr) = ExecutableRunner.Run([], command, NoDisplay, timeoutSeconds: 300);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var after = File.ReadAllLines(Record);
        Assert.Equal(before, after.Take(before.Length));

        // The restart picks up at the stored level (a later one when the kill came after a win was stored but before
        // its line), with nothing less than the last line said.
        var next = JsonDocument.Parse(after[before.Length]).RootElement;
        Assert.True(next.GetProperty("level").GetInt32() >= booked.GetProperty("levelStored").GetInt32(), after[before.Length]);
        Assert.True(next.GetProperty("diamonds").GetInt32() >= booked.GetProperty("diamonds").GetInt32());
        Assert.True(next.GetProperty("gunsOwned").GetInt32() >= booked.GetProperty("gunsOwned").GetInt32());
        var summary = JsonDocument.Parse(after[^1]).RootElement;
        Assert.Equal("summary", summary.GetProperty("kind").GetString());
        Assert.Equal(4, summary.GetProperty("levelStored").GetInt32());
        Assert.Contains("tour: ", stdout);
    }
}
