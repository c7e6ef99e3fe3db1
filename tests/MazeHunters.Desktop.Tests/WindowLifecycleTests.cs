using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests;

public class WindowLifecycleTests
{
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];
        protected override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
    }

    [Fact]
    public void Minimise_and_restore_are_pause_and_resume_and_focus_changes_are_focus_events()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("l").AddComponent<Listener>();
        host.Step();
        var window = new WindowLifecycle();
        var app = host.Context.App;

        window.Observe(app, isMinimised: false, isFocused: true); // first look: nothing to report
        window.Observe(app, true, false);
        window.Observe(app, true, false);
        window.Observe(app, false, true);
        window.Observe(app, false, false);
        Assert.Equal(["pause", "blur", "resume", "focus", "blur"], listener.Heard);
    }

    [Fact]
    public void Restoring_the_window_under_a_full_screen_ad_does_not_resume_the_game()
    {
        using var host = new HeadlessHost();
        var listener = new SceneObject("l").AddComponent<Listener>();
        host.Step();
        var window = new WindowLifecycle();
        var app = host.Context.App;
        window.Observe(app, false, true);
        app.SetPaused(true, "full-screen ad");
        window.Observe(app, true, true);
        window.Observe(app, false, true);
        Assert.True(app.IsPaused);
        app.SetPaused(false, "full-screen ad");
        Assert.Equal(["pause", "resume"], listener.Heard);
    }
}
