using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The same frames as the window, with no window: a simulation on a fixed step. Before each frame the
/// context's clock is moved to frame number × step, so every timer (scaled, unscaled and real-time waits) reads
/// simulated time, the run goes as fast as the machine allows and one seed gives one run on every machine.
/// Nothing is drawn; icons are filled in software. Ctrl+C quits cleanly.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, EngineContext context, Action? pump = null)
    {
        if (context.Clock is not ManualClock)
            throw new InvalidOperationException("a headless run needs a clock that only its frames move");
        bool cancelled = false;
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; cancelled = true; };
        Console.CancelKeyPress += onCancel;
        try
        {
            double step = options.SimulatedStep;
            long frames = 0;
            while (!cancelled && !context.App.QuitRequested && (options.Frames is not int n || frames < n))
            {
                frames++;
                // Multiplied, not summed, so the schedule does not drift; frame pacing that waited already
                // reached this point and the move is nothing.
                context.SpinUntilRealSeconds(frames * step);
                pump?.Invoke();
                context.Frame();
            }
            Log.Info($"headless run ended after {frames} frames");
            return 0;
        }
        finally { Console.CancelKeyPress -= onCancel; }
    }
}
