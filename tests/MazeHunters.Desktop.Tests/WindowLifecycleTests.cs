/*
 * Feeds successive window states (minimised, focused) to one WindowLifecycle and checks which
 * pause and focus calls a component in the scene receives. The constructor adds the Listener and
 * steps the host once, so a test begins with the component already in place. Heard keeps the calls
 * in order, which lets a test check their sequence as well as their number.
 */
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests;

public sealed class WindowLifecycleTests : IDisposable
{
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];
        protected override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
    }

    private readonly HeadlessHost host = new();
    private readonly Listener listener;
    private readonly WindowLifecycle window = new();
    private AppState App => host.Context.App;

    public WindowLifecycleTests()
    {
        listener = new SceneObject("l").AddComponent<Listener>();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Minimise_and_restore_are_pause_and_resume_and_focus_changes_are_focus_events()
    {
        window.Observe(App, isMinimised: false, isFocused: true); // first look: nothing to report
        window.Observe(App, true, false);
        window.Observe(App, true, false);
        window.Observe(App, false, true);
        window.Observe(App, false, false);
        Assert.Equal(["pause", "blur", "resume", "focus", "blur"], listener.Heard);
    }

    [Fact]
    public void Restoring_the_window_under_a_full_screen_ad_does_not_resume_the_game()
    {
        window.Observe(App, false, true);
        App.SetPaused(true, "full-screen ad");
        // The ad already holds a pause, so minimising adds no second "pause" and restoring leaves
        // the app paused. Releasing the ad's own reason is what brings "resume".
        window.Observe(App, true, true);
        window.Observe(App, false, true);
        Assert.True(App.IsPaused);
        App.SetPaused(false, "full-screen ad");
        Assert.Equal(["pause", "resume"], listener.Heard);
    }
}
