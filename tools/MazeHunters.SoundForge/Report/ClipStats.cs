using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Report;

/// <summary>What the forge measures of each finished clip, to judge it without listening.</summary>
/// <param name="Seconds">Duration.</param>
/// <param name="PeakDb">Peak level in dBFS.</param>
/// <param name="RmsDb">Average (RMS) level in dBFS.</param>
/// <param name="OnsetMs">Milliseconds before the clip first reaches -30 dBFS.</param>
/// <param name="SeamRatio">Jump across the loop point relative to an average step (loops only).</param>
public sealed record ClipStats(double Seconds, double PeakDb, double RmsDb, double OnsetMs, double? SeamRatio)
{
    public static ClipStats Measure(float[] samples, bool isLoop) => new(
        Audio.Seconds(samples.Length),
        Audio.GainToDb(Levels.Peak(samples)),
        Audio.GainToDb(Levels.Rms(samples)),
        Levels.Onset(samples, -30) * 1000,
        isLoop ? Levels.SeamRatio(samples) : null);
}
