namespace MazeHunters.Engine;

/// <summary>Frame timing of one engine context. Scaled time stands still at time scale 0.</summary>
public sealed class TimeState
{
    private float timeScale = 1f;

    /// <summary>Longest step a single frame may take; a stall does not throw the simulation forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double ScaledTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"time scale {value} must be 0 or more");
            timeScale = value;
        }
    }

    /// <summary>The host skipped frames since the last one (a full-screen ad, a minimised window).</summary>
    private bool skipped;

    /// <summary>Real seconds the host held frames back before the current frame; 0 for an ordinary frame.</summary>
    public double SuspendedSeconds { get; private set; }

    internal void NoteSkippedFrame() => skipped = true;

    internal void BeginFrame(double realSeconds)
    {
        double raw = realSeconds - RealtimeSinceStartup;
        if (raw < 0) raw = 0;
        RealtimeSinceStartup = realSeconds;
        SuspendedSeconds = 0;
        if (skipped)
        {
            // Nothing ran during the gap, so nothing may take it as one frame's step: animations would leap
            // and frame-counted waits end at once. The step is the last ordinary one; real time keeps the gap.
            skipped = false;
            double normal = UnscaledDeltaTime > 0 ? Math.Min(UnscaledDeltaTime, MaximumDeltaTime) : 1.0 / 60.0;
            if (raw > normal) { SuspendedSeconds = raw - normal; raw = normal; }
        }
        UnscaledDeltaTime = (float)raw;
        float clamped = MathF.Min((float)raw, MaximumDeltaTime);
        DeltaTime = clamped * timeScale;
        UnscaledTime += clamped;
        ScaledTime += DeltaTime;
        FrameCount++;
    }

    internal void SyncRealtime(double realSeconds) => RealtimeSinceStartup = realSeconds;
}

/// <summary>The current context's time, for game code.</summary>
public static class Time
{
    private static TimeState State => EngineContext.Current.Time;

    public static float DeltaTime => State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static double ScaledTime => State.ScaledTime;
    public static double UnscaledTime => State.UnscaledTime;
    public static int FrameCount => State.FrameCount;

    /// <summary>Real seconds since the context started, read from its clock now (not at frame start).</summary>
    public static float RealtimeSinceStartup => (float)EngineContext.Current.RealSeconds;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
