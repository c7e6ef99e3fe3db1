using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Start-up of the executable: data folder, logs, engine context, the scenes the setup callback
/// registers, then the window or the headless loop.</summary>
public static class DesktopApp
{
    public const int ExitNoDisplay = 2;
    public const int ExitCrashed = 70;

    /// <param name="setup">Registers and loads the scenes (the demo scene when null).</param>
    /// <param name="addPasses">Adds the desktop passes (input, UI, audio) to a freshly opened window.</param>
    /// <summary>A clock that starts at today's date, so stored dates and timers keep their meaning, and then
    /// moves only when the headless runner steps it.</summary>
    private static ManualClock SimulatedClock()
    {
        var now = DateTime.UtcNow;
        return new ManualClock(now) { UtcOffset = TimeZoneInfo.Local.GetUtcOffset(now) };
    }

    public static int Run(DesktopOptions options, Action<EngineContext>? setup = null, Action<WindowHost>? addPasses = null, Action? headlessPump = null)
    {
        if (!options.Headless && WindowHost.NoDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"Maze Hunters cannot open a window: {reason}. Run with --headless to play without one.");
            return ExitNoDisplay;
        }
        var dataDir = options.ResolvedDataDir;
        Directory.CreateDirectory(dataDir);
        var console = new ConsoleLogSink();
        using var file = new FileLogSink(Path.Combine(dataDir, "maze-hunters.log"));
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            using var context = new EngineContext(new EngineOptions
            {
                // Headless is a simulation: its clock moves only as the frames step it (see HeadlessRunner).
                Clock = options.Headless ? SimulatedClock() : new RealClock(),
                DataPath = dataDir,
                Seed = options.Seed ?? Environment.TickCount,
            });
            context.Screen.Width = options.Width;
            context.Screen.Height = options.Height;
            Log.Info($"Maze Hunters starting ({(options.Headless ? "headless" : "window")}), data in {dataDir}");
            if (options.Headless)
            {
                (setup ?? DemoScene.Setup)(context);
                return HeadlessRunner.Run(options, context, headlessPump);
            }
            using var host = new WindowHost(options, context);
            if (!host.Open(out var error))
            {
                Console.Error.WriteLine($"Maze Hunters cannot open a window: {error}. Run with --headless to play without one.");
                return ExitNoDisplay;
            }
            context.App.UrlOpener ??= UrlOpener.Open;
            (setup ?? DemoScene.Setup)(context);
            if (setup == null)
            {
                host.Passes.Add(new DemoHud(host));
                host.Passes.Add(new UiPass());
            }
            addPasses?.Invoke(host);
            host.Run();
            Log.Info($"window closed after {host.FramesRun} frames");
            foreach (var p in host.Passes) (p as IDisposable)?.Dispose();
            return 0;
        }
        catch (Exception e)
        {
            Log.Error($"fatal: {e}");
            Console.Error.WriteLine($"Maze Hunters stopped: {e.Message} (details in {file.Path})");
            return ExitCrashed;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }
}
