using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>The game in a window: runs the engine frame on the real clock, draws the world in the render
/// phase, then the passes' overlays. F11 toggles fullscreen, F12 saves a screenshot into the data folder.</summary>
public sealed class WindowHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly string screenshotDir;
    private SceneRenderer? renderer;
    private RenderHook? hook;
    private string? capturePath;
    private int windowedWidth, windowedHeight;

    public WindowHost(DesktopOptions options, EngineContext context)
    {
        this.options = options;
        Context = context;
        screenshotDir = Path.Combine(context.DataPath, "screenshots");
    }

    public EngineContext Context { get; }

    /// <summary>Per-frame desktop work (input mapping, UI drawing, audio), run in this order.</summary>
    public List<IDesktopPass> Passes { get; } = [];

    public int FramesRun { get; private set; }

    /// <summary>When it answers true the engine frame is skipped and the last picture is drawn again with the
    /// overlays (a full-screen ad covers the game; the phone would have paused it).</summary>
    public Func<bool>? IsSuspended { get; set; }
    public bool IsOpen { get; private set; }

    /// <summary>Why a window cannot open here (no display server), or null when one may.</summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x || wayland ? null : "no display found (DISPLAY and WAYLAND_DISPLAY are unset)";
    }

    /// <summary>Opens the window; false with a reason when it cannot.</summary>
    public bool Open(out string? error)
    {
        error = NoDisplayReason();
        if (error != null) return false;
        Directory.CreateDirectory(screenshotDir);
        // raylib's own F12 capture writes into the working directory it sees at start-up: point it at the data folder.
        var cwd = Environment.CurrentDirectory;
        Environment.CurrentDirectory = screenshotDir;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            // Without --msaa the window starts without multisampling and is made again with it only when the
            // renderer turns out to be a GPU: a software rasteriser (Xvfb, a machine without a GPU driver)
            // pays for every sample on the CPU, and there the window is opened only once.
            Samples = options.Msaa ?? 0;
            InitWindow(Samples);
            if (options.Msaa == null && Raylib.IsWindowReady())
            {
                rendererName = GlRenderer.Name();
                if (rendererName != null && !GlRenderer.IsSoftware(rendererName))
                {
                    Raylib.CloseWindow();
                    Samples = 4;
                    InitWindow(Samples);
                    if (!Raylib.IsWindowReady()) { Samples = 0; InitWindow(Samples); }
                }
            }
        }
        finally { Environment.CurrentDirectory = cwd; }
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be created (no usable display or OpenGL 3.3)";
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        appliedVSync = Context.VSyncCount;
        appliedTargetRate = Context.TargetFrameRate;
        windowedWidth = options.Width;
        windowedHeight = options.Height;
        if (options.Fullscreen) ToggleFullscreen();
        IsOpen = true;
        renderer = new SceneRenderer();
        hook = new RenderHook(this);
        Context.AddSystem(hook);
        RenderWorld.Of(Context).HostDraws = true;
        RenderWorld.Of(Context).HostDrawsIcons = true;
        RenderWorld.Of(Context).DrawPreparation = prepared = new MeshChunks.Preparation();
        Log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, OpenGL {Rlgl.GetVersion()} on {rendererName ??= GlRenderer.Name() ?? "an unknown renderer"}, {(Samples == 4 ? "4x multisampling" : "no multisampling")}");
        if (options.FrameStats)
        {
            stats = new FrameStats();
            startStats = new StartFrameStats(Context);
        }
        return true;
    }

    private string? rendererName;

    /// <summary>Multisamples of the window: --msaa when given, else 4 unless the renderer is a software one.</summary>
    public int Samples { get; private set; }

    private void InitWindow(int samples)
    {
        // Keep the loop running while minimised (raylib would block in WindowShouldClose): the game must
        // hear that it was sent to the background, and the services keep being pumped meanwhile.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (samples == 4) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Maze Hunters");
    }

    private FrameStats? stats;
    private MeshChunks.Preparation? prepared;

    // The loading screen's frames are light: a few milliseconds of each go to uploading the next level's meshes.
    private const double UploadAheadMs = 3;
    private StartFrameStats? startStats;

    /// <summary>Runs frames until the window closes, the game quits or the frame budget is spent.</summary>
    public void Run()
    {
        while (!ShouldStop) RunFrame();
    }

    /// <summary>Asks the loop to stop after the frame in progress (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }

    public bool ShouldStop => !IsOpen || Raylib.WindowShouldClose() || Context.App.QuitRequested || StopRequested?.Invoke() == true
        || (options.Frames is int n && FramesRun >= n);

    private int appliedVSync, appliedTargetRate;

    /// <summary>The game's pacer asks for vertical sync and a frame-rate cap through the context; the window
    /// applies them when they change (the values at start-up are the window's own options).</summary>
    private void ApplyPacingHints()
    {
        if (Context.VSyncCount != appliedVSync)
        {
            appliedVSync = Context.VSyncCount;
            if (appliedVSync > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Log.Info($"vertical sync {(appliedVSync > 0 ? "on" : "off")}");
        }
        if (Context.TargetFrameRate != appliedTargetRate)
        {
            appliedTargetRate = Context.TargetFrameRate;
            // Raylib takes 0 or less as no cap.
            Raylib.SetTargetFPS(Math.Max(0, appliedTargetRate));
        }
    }

    public void RunFrame()
    {
        stats?.BeginFrame();
        startStats?.BeginFrame();
        ApplyPacingHints();
        Context.Screen.Width = Raylib.GetScreenWidth();
        Context.Screen.Height = Raylib.GetScreenHeight();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        bool f12 = Raylib.IsKeyPressed(KeyboardKey.F12);
        bool last = options.Frames is int n && FramesRun + 1 >= n;
        if (last && options.Screenshot != null) capturePath = options.Screenshot;
        foreach (var p in Passes) p.BeforeFrame(Context);
        // A minimised window is a phone app sent to the background: no game frames until it is back.
        if (IsSuspended?.Invoke() == true || Raylib.IsWindowMinimized())
        {
            // The engine is told, so the frame after the gap does not take the whole gap as its step.
            Context.SkipFrame();
            Draw();
            // The game's own pacing is suspended with its frames.
            Thread.Sleep(15);
        }
        else
        {
            // On the simulated clock a frame is one step of game time, as in a headless run.
            if (options.SimulatedClock) Context.SpinUntilRealSeconds((FramesRun + 1) * options.SimulatedStep);
            Context.Frame();
            var time = Context.Time;
            if (time.SuspendedSeconds > 0)
                Log.Info($"game frames resumed after {time.SuspendedSeconds:F2} s held back; the first one stepped {time.UnscaledDeltaTime * 1000:F1} ms");
        }
        foreach (var p in Passes) p.AfterFrame(Context);
        if (f12) NameRaylibScreenshots();
        FramesRun++;
    }

    /// <summary>Saves the next drawn frame to a PNG.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    // Called by the render phase of the engine frame.
    private void Draw()
    {
        if (renderer == null) return;
        stats?.BeginDrawing();
        var world = RenderWorld.Of(Context);
        // Views and the screen alike: what either draws this frame counts as drawn.
        world.BeginDrawnFrame();
        if (prepared != null) renderer.UploadAhead(prepared, UploadAheadMs);
        renderer.RenderIcons(world);
        renderer.RenderViews(world);
        Raylib.BeginDrawing();
        try
        {
            renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), drawPasses3D ??= DrawPasses3D);
            foreach (var p in Passes) p.DrawOverlay(Context);
            // A run that ends by itself (the bot's level is over) still leaves its picture.
            if (capturePath == null && Context.App.QuitRequested && options.Screenshot != null) capturePath = options.Screenshot;
            if (capturePath != null) SaveScreen(capturePath);
        }
        finally
        {
            stats?.BeginSwap();
            Raylib.EndDrawing();
            stats?.EndFrame(renderer.DrawnLastFrame, renderer.DrawCallsLastFrame, renderer.TrianglesLastFrame);
            startStats?.EndFrame();
        }
    }

    // Made once: a method group handed over each frame would be a new delegate each frame.
    private Action? drawPasses3D;

    private void DrawPasses3D()
    {
        foreach (var p in Passes) p.Draw3D(Context);
    }

    internal SceneRenderer? Renderer => renderer;

    private void SaveScreen(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Rlgl.DrawRenderBatchActive(); // overlays are still batched; the capture must include them
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved to {path}");
        else Log.Error($"could not save the screenshot to {path}");
        capturePath = null;
    }

    /// <summary>raylib numbers its F12 captures from 000 each run; give them time stamps so none is overwritten.</summary>
    private void NameRaylibScreenshots()
    {
        try
        {
            foreach (var file in Directory.GetFiles(screenshotDir, "screenshot???.png"))
            {
                var target = Path.Combine(screenshotDir, $"maze-hunters-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                File.Move(file, target, overwrite: false);
                Log.Info($"screenshot saved to {target}");
            }
        }
        catch (IOException e) { Log.Warning($"screenshot not renamed: {e.Message}"); }
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    public void Dispose()
    {
        if (stats != null) Log.Info(stats.Summary());
        if (startStats != null) Log.Info(startStats.Summary());
        stats = null;
        startStats = null;
        if (hook != null) Context.RemoveSystem(hook);
        renderer?.Dispose();
        renderer = null;
        if (IsOpen) Raylib.CloseWindow();
        IsOpen = false;
    }

    /// <summary>Puts the drawing into the engine frame's render phase.</summary>
    private sealed class RenderHook(WindowHost host) : IFrameSystem
    {
        public void RunPhase(FramePhase phase)
        {
            if (phase == FramePhase.Render) host.Draw();
        }
    }
}
