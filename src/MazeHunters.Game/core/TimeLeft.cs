namespace MazeHunters.Game;

/// <summary>Countdowns kept as the stored Unix second they started: what is left is recomputed from the clock,
/// so they run on while the game is closed.</summary>
public static class TimeLeft
{
    /// <summary>Seconds until <paramref name="period"/> has passed since the stored stamp, or null when no stamp is
    /// stored (empty, or text that is not a whole number). A stamp in the future (the clock set back) leaves more
    /// than the period; the result is held to the int range, whatever the stamp.</summary>
    public static int? Of(string stamp, int period)
    {
        if (Keys.ParseTime(stamp) is not long started) return null;
        long now = Engine.EngineContext.Current.Clock.UnixSeconds;
        long left;
        try { left = checked(started - now + period); }
        catch (OverflowException) { left = started > 0 ? long.MaxValue : long.MinValue; }
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }
}
