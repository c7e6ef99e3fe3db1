namespace MazeHunters.Engine;

/// <summary>Stages of a frame at which engine systems (physics, drawing, ...) plug in.</summary>
public enum FramePhase { Input, Physics, Render, FramePacing }

/// <summary>A part of the engine that runs at fixed points of the frame.</summary>
public interface IFrameSystem
{
    void RunPhase(FramePhase phase);
}

public sealed class EngineOptions
{
    public IClock? Clock { get; init; }
    public string? DataPath { get; init; }
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>File name of the store inside the data folder; null keeps everything in a private temp file.</summary>
    public string? StoreFileName { get; init; } = "progress.db";
}

/// <summary>One running engine: time, scenes, input, store and the frame loop. The most recently
/// created context is <see cref="Current"/>, which the static facades (Time, Input, Prefs...) read.</summary>
public sealed class EngineContext : IDisposable
{
    private static EngineContext? current;
    private readonly List<IFrameSystem> systems = [];
    private KeyValueStore? store;

    public EngineContext(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Clock = options.Clock ?? new RealClock();
        DataPath = options.DataPath ?? Files.DefaultDataFolder();
        Directory.CreateDirectory(DataPath);
        storeFile = options.StoreFileName;
        Random = new Rng(options.Seed);
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(Time);
        Coroutines = new Coroutines(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager();
        Input = new InputState();
        Screen = new ScreenState();
        Resources = new ResourceLibrary();
        App = new AppState(this, DataPath);
        current = this;
        Log.UseClock(Clock);
        startSeconds = Clock.Seconds;
    }

    private readonly string? storeFile;
    private readonly double startSeconds;

    public static EngineContext Current => current ?? throw new InvalidOperationException("no engine context is running");
    public static bool HasCurrent => current != null;

    public IClock Clock { get; }
    public string DataPath { get; }
    public Rng Random { get; }
    public TimeState Time { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ResourceLibrary Resources { get; }
    public AppState App { get; }
    public TweenRunner Tweens { get; }
    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }
    internal Coroutines Coroutines { get; }

    /// <summary>Real seconds since this context started, read now.</summary>
    public double RealSeconds => Clock.Seconds - startSeconds;

    /// <summary>Blocks the main thread for the given seconds (frame pacing).</summary>
    public void SleepMainThread(double seconds) => Clock.Sleep(seconds);

    /// <summary>Busy-waits until the context's real time reaches the given seconds.</summary>
    public void SpinUntilRealSeconds(double seconds) => Clock.SpinUntil(seconds + startSeconds);

    /// <summary>Host hints: vertical sync count and target frame rate (the desktop applies them to its window).</summary>
    public int VSyncCount { get; set; } = 1;
    public int TargetFrameRate { get; set; } = -1;

    public KeyValueStore Store => store ??= OpenStore();

    private string? privateStorePath;

    private KeyValueStore OpenStore()
    {
        if (storeFile != null) return KeyValueStore.Open(System.IO.Path.Combine(DataPath, storeFile));
        privateStorePath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mazehunters-{Guid.NewGuid():N}.db");
        return KeyValueStore.Open(privateStorePath);
    }

    /// <summary>Makes this context the one the static facades read.</summary>
    public void MakeCurrent() { current = this; Log.UseClock(Clock); }

    public void AddSystem(IFrameSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void RemoveSystem(IFrameSystem system) => systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<EngineContext, T> create) where T : class, IFrameSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create(this);
        systems.Add(s);
        return s;
    }

    /// <summary>The host holds this frame back (a full-screen ad covers the game, the window is minimised).
    /// The next frame then gets an ordinary delta; real time since start-up still counts the gap.</summary>
    public void SkipFrame() => Time.NoteSkippedFrame();

    /// <summary>Runs one frame. The order is fixed and the tests hold it:
    /// background scene loads, time, input, physics and trigger events, Start then Update,
    /// tasks resumed after Update (next frame, scaled and real waits), scheduled methods, tweens,
    /// LateUpdate, drawing, tasks waiting for the end of the frame, frame pacing.</summary>
    public void Frame()
    {
        current = this;
        Scenes.Pump();
        Time.BeginFrame(RealSeconds);
        Input.BeginFrame();
        RunSystems(FramePhase.Input);
        RunSystems(FramePhase.Physics);
        Lifecycle.RunStartsAndUpdates();
        Coroutines.RunAfterUpdate();
        Scheduler.Run();
        Tweens.Run();
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.Render);
        Coroutines.RunEndOfFrame();
        RunSystems(FramePhase.FramePacing);
        Input.EndFrame();
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i].RunPhase(phase); }
            catch (Exception e) { Log.Error($"{systems[i].GetType().Name} failed in {phase}: {e}"); }
        }
    }

    public void Dispose()
    {
        foreach (var s in systems) (s as IDisposable)?.Dispose();
        store?.Dispose();
        store = null;
        // A private store lives only as long as its context.
        if (privateStorePath != null)
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                try { File.Delete(privateStorePath + suffix); } catch (IOException) { }
        if (current == this) current = null;
    }
}
