using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Start-up of the executable: data folder (checked and locked), logs, engine context and its save,
/// the scenes the setup callback registers, then the window or the headless loop.</summary>
public static class DesktopApp
{
    /// <summary>Exit codes. A problem of the environment is 2 (no display, a folder or file that cannot be
    /// used); 1 is a bad argument; a run stopped by a signal exits 128 + its number.</summary>
    public const int ExitNoDisplay = 2;
    public const int ExitStartupProblem = 2;
    /// <summary>A built-in level could not be set up (headless: the run cannot go on).</summary>
    public const int ExitLevelBroken = 65;
    public const int ExitCrashed = 70;
    /// <summary>The save exists but cannot be used right now (full disk, I/O error, permissions, a lock); it was left as it is.</summary>
    public const int ExitSaveUnavailable = 74;
    /// <summary>Another run holds the data folder.</summary>
    public const int ExitDataFolderInUse = 75;

    public const string LogFileName = "maze-hunters.log";
    public const string StoreFileName = "progress.db";

    /// <summary>A clock that starts at today's date, so stored dates and timers keep their meaning, and then
    /// moves only when the headless runner steps it.</summary>
    private static ManualClock SimulatedClock()
    {
        var now = DateTime.UtcNow;
        return new ManualClock(now) { UtcOffset = TimeZoneInfo.Local.GetUtcOffset(now) };
    }

    /// <summary>Says in one line why the game cannot start, and gives the exit code to return.</summary>
    public static int CannotStart(string message, int exitCode)
    {
        Console.Error.WriteLine($"Maze Hunters cannot start: {message}");
        return exitCode;
    }

    /// <param name="setup">Registers and loads the scenes (the demo scene when null).</param>
    /// <param name="addPasses">Adds the desktop passes (input, UI, audio) to a freshly opened window.</param>
    /// <param name="exitCode">The exit code the run asks for when it ends normally (a broken level); 0 when null.</param>
    public static int Run(DesktopOptions options, Action<EngineContext>? setup = null, Action<WindowHost>? addPasses = null, Action? headlessPump = null, Func<int>? exitCode = null, Func<bool>? headlessSuspended = null)
    {
        if (!options.Headless && WindowHost.NoDisplayReason() is { } reason)
        {
            Console.Error.WriteLine($"Maze Hunters cannot open a window: {reason}. Run with --headless to play without one.");
            return ExitNoDisplay;
        }
        DataFolder folder;
        try { folder = DataFolder.Claim(DataFolder.Resolve(options.DataDir)); }
        catch (StartupProblem p) { return CannotStart(p.Message, ExitStartupProblem); }
        catch (DataFolderInUseException e) { return CannotStart(e.Message, ExitDataFolderInUse); }
        using (folder)
        {
            if (options.Headless) StartupProfile.Start(folder.Path);
            var logPath = Path.Combine(folder.Path, LogFileName);
            FileLogSink file;
            try
            {
                folder.RequireRegularFile(StoreFileName, "save");
                file = new FileLogSink(logPath);
            }
            catch (StartupProblem p) { return CannotStart(p.Message, ExitStartupProblem); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return CannotStart($"the log file {logPath} cannot be written ({e.Message.TrimEnd('.')}); make it writable or pass another --data-dir", ExitStartupProblem);
            }
            using (file) return RunLogged(options, folder.Path, file, setup, addPasses, headlessPump, exitCode, headlessSuspended);
        }
    }

    private static int RunLogged(DesktopOptions options, string dataDir, FileLogSink file, Action<EngineContext>? setup, Action<WindowHost>? addPasses, Action? headlessPump, Func<int>? exitCode, Func<bool>? headlessSuspended)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        Log.AddSink(file);
        using var signals = new StopSignals();
        try
        {
            using var context = new EngineContext(new EngineOptions
            {
                // Headless is a simulation: its clock moves only as the frames step it (see HeadlessRunner).
                Clock = options.Headless || options.SimulatedClock ? SimulatedClock() : new RealClock(),
                DataPath = dataDir,
                Seed = options.Seed ?? Environment.TickCount,
                StoreFileName = StoreFileName,
            });
            context.Screen.Width = options.Width;
            context.Screen.Height = options.Height;
            Log.Info($"Maze Hunters starting ({(options.Headless ? "headless" : "window")}), data in {dataDir}");
            // Only in the file: the console of a headless run is the same for the same command.
            file.Write(new LogEntry(LogLevel.Info, $"process id {Environment.ProcessId}", 0));
            try { _ = context.Store; }
            catch (StoreUnavailableException e)
            {
                Log.Error($"Maze Hunters cannot start: {e.Message} (the save was left as it is)");
                return ExitSaveUnavailable;
            }
            if (options.Headless)
            {
                (setup ?? DemoScene.Setup)(context);
                int headless = HeadlessRunner.Run(options, context, headlessPump, signals, headlessSuspended);
                return signals.Received != null ? signals.ExitCode : headless != 0 ? headless : exitCode?.Invoke() ?? 0;
            }
            using var host = new WindowHost(options, context) { StopRequested = () => signals.Received != null };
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
            Log.Info(signals.Received is { } signal
                ? $"stopped by {signal} after {host.FramesRun} frames"
                : $"window closed after {host.FramesRun} frames");
            foreach (var p in host.Passes) (p as IDisposable)?.Dispose();
            return signals.Received != null ? signals.ExitCode : exitCode?.Invoke() ?? 0;
        }
        catch (Exception e)
        {
            // The details go to the file; the console gets one line.
            Log.RemoveSink(console);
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
