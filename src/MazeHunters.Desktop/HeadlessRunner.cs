using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>The same frames as the window, with no window: a simulation on a fixed step. Before each frame the
/// context's clock is moved to frame number × step, so every timer (scaled, unscaled and real-time waits) reads
/// simulated time, the run goes as fast as the machine allows and one seed gives one run on every machine.
/// Nothing is drawn; icons are filled in software. SIGTERM and Ctrl+C stop it after the frame in progress.</summary>
public static class HeadlessRunner
{
    /// <param name="suspended">True while a full-screen ad covers the game: as in the window, the clock moves on but
    /// no game frame runs under the ad.</param>
    public static int Run(DesktopOptions options, EngineContext context, Action? pump = null, StopSignals? signals = null, Func<bool>? suspended = null)
    {
        if (context.Clock is not ManualClock)
            throw new InvalidOperationException("a headless run needs a clock that only its frames move");
        double step = options.SimulatedStep;
        long frames = 0;
        var startStats = options.FrameStats ? new Rendering.StartFrameStats(context) : null;
        while (signals?.Received == null && !context.App.QuitRequested && (options.Frames is not int n || frames < n))
        {
            frames++;
            // Multiplied, not summed, so the schedule does not drift; frame pacing that waited already
            // reached this point and the move is nothing.
            context.SpinUntilRealSeconds(frames * step);
            startStats?.BeginFrame();
            pump?.Invoke();
            if (suspended?.Invoke() == true) context.SkipFrame();
            else context.Frame();
            startStats?.EndFrame();
        }
        Log.Info(signals?.Received is { } signal
            ? $"headless run stopped by {signal} after {frames} frames"
            : $"headless run ended after {frames} frames");
        if (startStats != null) Log.Info(startStats.Summary());
        return 0;
    }
}
