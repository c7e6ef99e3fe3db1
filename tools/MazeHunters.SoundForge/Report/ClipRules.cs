using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Report;

/// <summary>
/// The checks every clip must pass before it is written: loud enough but not clipping,
/// responsive, seamless when it loops, and the lengths the game's timing relies on.
/// </summary>
public static class ClipRules
{
    public const double TargetPeakDb = -1.0;

    /// <summary>
    /// Average level of the clips that play non-stop: the shots sit at -10 to -12 dB RMS and the
    /// hits louder, so the beds stay well under them however many monsters are near.
    /// </summary>
    public const double BedRmsDb = -19.0;

    public static IEnumerable<string> Problems(SoundEntry entry, ClipStats stats)
    {
        if (entry.IsBed)
        {
            if (stats.PeakDb > -0.5 || stats.RmsDb > BedRmsDb + 0.1)
            {
                yield return $"peak {stats.PeakDb:0.00} dBFS, RMS {stats.RmsDb:0.0} dBFS: a bed must stay at or under {BedRmsDb} dBFS RMS";
            }
        }
        else if (stats.PeakDb > -0.5 || stats.PeakDb < -1.5)
        {
            yield return $"peak {stats.PeakDb:0.00} dBFS is not about {TargetPeakDb} dBFS";
        }
        if (stats.RmsDb < -40)
        {
            yield return $"nearly silent: RMS {stats.RmsDb:0.0} dBFS";
        }
        if (!entry.IsLoop && stats.OnsetMs > 20)
        {
            yield return $"starts late: {stats.OnsetMs:0} ms of silence before the sound";
        }
        if (stats.SeamRatio > 4)
        {
            yield return $"loop seam jumps {stats.SeamRatio:0.0}x an average step: it would click";
        }
        foreach (string problem in TimingProblems(entry.Key, stats.Seconds))
        {
            yield return problem;
        }
    }

    private static IEnumerable<string> TimingProblems(string key, double seconds)
    {
        switch (key)
        {
            case "15" when seconds >= 0.3:
                yield return $"{seconds:0.000} s: the door repeats this every 0.3 s, so it must be shorter";
                break;
            case "18" when Math.Abs(seconds - 1.0) > 0.0001:
                yield return $"{seconds:0.000} s: the countdown plays this once a second, so it must last exactly 1 s";
                break;
            case "19" or "1" or "22" or "0" when seconds > 1.0:
                yield return $"{seconds:0.000} s: too long for a sound that repeats at firing rate";
                break;
            case "music_home" or "music_play" when seconds < 16 || seconds > 30.5:
                yield return $"{seconds:0.0} s: a music loop should last 16 to 30 s";
                break;
            case "gun_reload" when seconds > 1.8:
                yield return $"{seconds:0.000} s: longer than the 1.8 s reload";
                break;
        }
    }
}
