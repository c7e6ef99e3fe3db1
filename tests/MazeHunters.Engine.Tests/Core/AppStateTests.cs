/*
 * Exercises the app-wide state held in a host's context: pausing for several causes, focus,
 * reachability and the device id. Pause and focus are observed through the Recorder that Rig puts
 * into the scene, whose journal shows which callbacks a component really got. The other values are
 * read from the App object and the host's data folder.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class AppStateTests
{
    /// <summary>
    /// The step gets Start and the first updates over with before the journal is cleared, so tests
    /// see just the callbacks they cause. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost, Recorder) Rig()
    {
        var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<Recorder>();
        host.Step();
        r.Journal.Clear();
        return (host, r);
    }

    [Fact]
    public void The_game_resumes_only_when_the_last_cause_of_the_pause_has_ended()
    {
        var (host, r) = Rig();
        using var _ = host;
        var app = host.Context.App;
        app.SetPaused(true, "full-screen ad");
        app.SetPaused(true, "minimised");
        // Restored while the ad still covers the app: still paused.
        app.SetPaused(false, "minimised");
        Assert.True(app.IsPaused);
        app.SetPaused(false, "full-screen ad");
        // Ending a cause that is already gone must not send a second Pause(False).
        app.SetPaused(false, "full-screen ad");
        Assert.Equal(["r.Pause(True)", "r.Pause(False)"], r.Journal);
    }

    [Fact]
    public void The_launch_focus_is_heard_even_though_the_app_was_already_focused()
    {
        var (host, r) = Rig();
        using var _ = host;
        // The app already counts as focused, so this is no change and no callback follows.
        host.Focus(true);
        Assert.Empty(r.Journal);
        host.Context.App.ReportLaunchFocus();
        host.Focus(false);
        host.Focus(true);
        Assert.Equal(["r.Focus(True)", "r.Focus(False)", "r.Focus(True)"], r.Journal);
    }

    [Fact]
    public void Offline_wins_over_what_the_probe_finds()
    {
        using var host = new HeadlessHost();
        var app = host.Context.App;
        app.ReachabilityProbe = () => InternetReachability.ReachableViaCarrier;
        Assert.Equal(InternetReachability.ReachableViaCarrier, app.Reachability);
        app.Offline = true;
        Assert.Equal(InternetReachability.NotReachable, app.Reachability);
        Assert.False(app.IsReachable);
    }

    /// <summary>
    /// With null there is no file, so nothing is moved aside. The 32 hex digits in capitals count
    /// as damaged too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not an id\n")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void The_device_id_is_made_once_per_installation_and_a_bad_file_is_moved_aside(string? stored)
    {
        string folder;
        string id;
        using (var host = new HeadlessHost())
        {
            folder = host.DataPath;
            string path = Path.Combine(folder, InstallationId.FileName);
            if (stored != null) File.WriteAllText(path, stored);
            id = host.Context.App.DeviceId;
            Assert.True(InstallationId.IsId(id));
            Assert.Equal(id, InstallationId.ReadOrCreate(folder));
            Assert.Equal(stored == null ? 0 : 1, Directory.GetFiles(folder, InstallationId.FileName + ".damaged-*").Length);
            // Another installation draws its own.
            using var other = new HeadlessHost();
            Assert.NotEqual(id, other.Context.App.DeviceId);
        }
    }
}
