using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Runs the frame loop with no window: on a manual clock for tests, or on the real clock for bots and tools.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(string? dataPath = null, int seed = 1, IClock? clock = null, string? storeFileName = "progress.db", int width = 1920, int height = 1080)
    {
        OwnsDataPath = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "mazehunters-test-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new ManualClock();
        Context = new EngineContext(new EngineOptions { Clock = Clock, DataPath = DataPath, Seed = seed, StoreFileName = storeFileName });
        Context.Screen.Width = width;
        Context.Screen.Height = height;
    }

    public EngineContext Context { get; }
    public IClock Clock { get; }
    public string DataPath { get; }
    private bool OwnsDataPath { get; }

    public ManualClock ManualClock => Clock as ManualClock ?? throw new InvalidOperationException("this host runs on the real clock");

    /// <summary>Advances the manual clock by <paramref name="dt"/> and runs one frame.</summary>
    public void Step(float dt = 1f / 60f)
    {
        if (Clock is ManualClock m) m.Advance(dt);
        Context.Frame();
    }

    /// <summary>Holds frames back for <paramref name="seconds"/> of clock time, as the window does behind a full-screen ad.</summary>
    public void Suspend(double seconds, double skipEvery = 0.015)
    {
        for (double t = 0; t < seconds; t += skipEvery)
        {
            if (Clock is ManualClock m) m.Advance(Math.Min(skipEvery, seconds - t));
            Context.SkipFrame();
        }
    }

    public void Step(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until the given seconds of clock time have passed.</summary>
    public void RunFor(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(dt);
        }
        return condition();
    }

    public void TouchDown(int finger, Vector2 position) => Context.Input.SetFinger(finger, position);
    public void TouchMove(int finger, Vector2 position) => Context.Input.SetFinger(finger, position);
    public void TouchUp(int finger) => Context.Input.ReleaseFinger(finger);
    public void PressKey(string key) => Context.Input.KeysPressed.Add(key);

    public void Pause(bool paused) => Context.App.SetPaused(paused);
    public void Focus(bool focused) => Context.App.SetFocused(focused);

    public void Dispose()
    {
        Context.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (OwnsDataPath)
        {
            try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
