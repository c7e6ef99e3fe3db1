using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Tells the game about the window's life as a phone tells an app about its own: minimising it
/// pauses the app and restoring it resumes it; losing and regaining the keyboard focus are focus events.</summary>
internal sealed class LifecyclePass : IDesktopPass
{
    private readonly WindowLifecycle lifecycle = new();

    public void BeforeFrame(EngineContext context) =>
        lifecycle.Observe(context.App, Raylib.IsWindowMinimized(), Raylib.IsWindowFocused());
}

/// <summary>The window's state of each frame turned into the app's pause and focus changes.</summary>
internal sealed class WindowLifecycle
{
    private bool? focused;
    private bool minimised;

    public void Observe(AppState app, bool isMinimised, bool isFocused)
    {
        if (isMinimised != minimised) Log.Info(isMinimised ? "window minimised" : "window restored");
        minimised = isMinimised;
        app.SetPaused(isMinimised, "minimised");
        // The first look only records the focus: the launch focus was already reported by the game's start.
        if (focused is bool was && was != isFocused)
        {
            Log.Info(isFocused ? "window focused" : "window lost the focus");
            app.SetFocused(isFocused);
        }
        focused = isFocused;
    }
}
