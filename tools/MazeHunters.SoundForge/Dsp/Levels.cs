namespace MazeHunters.SoundForge.Dsp;

/// <summary>Level measurements of a clip, linear (0..1 full scale).</summary>
public static class Levels
{
    public static double Peak(float[] samples) => samples.Length == 0 ? 0 : samples.Max(x => Math.Abs((double)x));

    public static double Rms(float[] samples) =>
        samples.Length == 0 ? 0 : Math.Sqrt(samples.Sum(x => (double)x * x) / samples.Length);

    /// <summary>Seconds until the clip first reaches <paramref name="thresholdDb"/>; the clip length if it never does.</summary>
    public static double Onset(float[] samples, double thresholdDb)
    {
        double threshold = Audio.DbToGain(thresholdDb);
        int first = Array.FindIndex(samples, x => Math.Abs(x) >= threshold);
        return Audio.Seconds(first < 0 ? samples.Length : first);
    }

    /// <summary>
    /// How much bigger the jump from the last sample back to the first is than an average
    /// step inside the clip. A seamless loop scores about 1 or less; a clicking seam scores high.
    /// </summary>
    public static double SeamRatio(float[] samples)
    {
        if (samples.Length < 2)
        {
            return 0;
        }
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            sum += Math.Abs(samples[i] - samples[i - 1]);
        }
        double mean = sum / (samples.Length - 1);
        double seam = Math.Abs(samples[0] - samples[^1]);
        return mean <= 0 ? 0 : seam / mean;
    }
}
