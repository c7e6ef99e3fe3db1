using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The same frames as the window, with no window: nothing is drawn, icons are filled in software.
/// Paced to the frame cap unless it is 0; Ctrl+C quits cleanly.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, EngineContext context, Action? pump = null)
    {
        bool cancelled = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; cancelled = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            double frameSeconds = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0;
            int frames = 0;
            while (!cancelled && !context.App.QuitRequested && (options.Frames is not int n || frames < n))
            {
                double start = context.RealSeconds;
                pump?.Invoke();
                context.Frame();
                frames++;
                double spare = frameSeconds - (context.RealSeconds - start);
                if (spare > 0 && options.Frames == null) context.Clock.Sleep(spare);
            }
            Log.Info($"headless run ended after {frames} frames");
            return 0;
        }
        finally { Console.CancelKeyPress -= onCancel; }
    }
}
