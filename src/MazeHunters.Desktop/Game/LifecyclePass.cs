using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Tells the game about the window's life as a phone tells an app about its own: minimising it
/// pauses the app and restoring it resumes it; losing and regaining the keyboard focus are focus events.</summary>
internal sealed class LifecyclePass : IDesktopPass
{
    private bool? focused;
    private bool minimised;

    public void BeforeFrame(EngineContext context)
    {
        bool min = Raylib.IsWindowMinimized();
        if (min != minimised) Log.Info(min ? "window minimised" : "window restored");
        minimised = min;
        context.App.SetPaused(min, "minimised");
        bool now = Raylib.IsWindowFocused();
        // The first look only records the state: the launch focus was already reported by the game's start.
        if (focused is bool was && was != now)
        {
            Log.Info(now ? "window focused" : "window lost the focus");
            context.App.SetFocused(now);
        }
        focused = now;
    }
}
