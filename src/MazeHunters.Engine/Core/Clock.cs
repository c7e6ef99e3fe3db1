using System.Diagnostics;

namespace MazeHunters.Engine;

/// <summary>Source of real time. Everything that reads the wall clock goes through one of these,
/// so tests drive time by hand and never sleep.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since the clock was created.</summary>
    double Seconds { get; }

    /// <summary>Current local date and time.</summary>
    DateTime LocalNow { get; }

    /// <summary>Seconds since 1970-01-01 UTC.</summary>
    long UnixSeconds { get; }

    /// <summary>Blocks (or, for a manual clock, advances) for the given seconds.</summary>
    void Sleep(double seconds);

    /// <summary>Busy-waits until <see cref="Seconds"/> reaches the given value (a manual clock jumps there).</summary>
    void SpinUntil(double seconds);
}

public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
    public DateTime LocalNow => DateTime.Now;
    public long UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public void Sleep(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }

    public void SpinUntil(double seconds)
    {
        while (watch.Elapsed.TotalSeconds < seconds) Thread.SpinWait(20);
    }
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualClock : IClock
{
    private readonly DateTime startUtc;

    public ManualClock(DateTime? startUtc = null)
    {
        this.startUtc = startUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    public double Seconds { get; private set; }

    /// <summary>Offset of local time from UTC; fixed so tests do not depend on the machine's zone.</summary>
    public TimeSpan UtcOffset { get; set; } = TimeSpan.Zero;

    public DateTime UtcNow => startUtc.AddSeconds(Seconds);
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + UtcOffset, DateTimeKind.Local);
    public long UnixSeconds => new DateTimeOffset(UtcNow).ToUnixTimeSeconds();

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Seconds += seconds;
    }

    public void Sleep(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
        Slept += Math.Max(0, seconds);
    }

    /// <summary>Total seconds asked of <see cref="Sleep"/>, for tests of frame pacing.</summary>
    public double Slept { get; private set; }

    public void SpinUntil(double seconds)
    {
        if (seconds > Seconds) { Spun += seconds - Seconds; Seconds = seconds; }
    }

    /// <summary>Total seconds spent in <see cref="SpinUntil"/>.</summary>
    public double Spun { get; private set; }
}
