namespace MazeHunters.SoundForge.Dsp;

/// <summary>Whole-clip gain shaping: drive, gain, fades, trimming and peak normalising.</summary>
public static class Shaping
{
    /// <summary>Soft saturation; <paramref name="amount"/> above 1 adds grit, the peak level is kept.</summary>
    public static float[] Drive(float[] input, double amount)
    {
        double norm = Math.Tanh(amount);
        return input.Select(x => (float)(Math.Tanh(x * amount) / norm)).ToArray();
    }

    public static float[] Gain(float[] input, double gain) => input.Select(x => (float)(x * gain)).ToArray();

    /// <summary>Short linear fades at both ends so a one-shot neither starts nor stops with a click.</summary>
    public static float[] FadeEdges(float[] input, double fadeIn, double fadeOut)
    {
        var output = (float[])input.Clone();
        int inLength = Math.Min(Audio.Samples(fadeIn), output.Length);
        for (int i = 0; i < inLength; i++)
        {
            output[i] *= i / (float)inLength;
        }
        int outLength = Math.Min(Audio.Samples(fadeOut), output.Length);
        for (int i = 0; i < outLength; i++)
        {
            output[output.Length - 1 - i] *= i / (float)outLength;
        }
        return output;
    }

    /// <summary>Cuts leading and trailing parts quieter than <paramref name="thresholdDb"/>, keeping a little margin.</summary>
    public static float[] TrimSilence(float[] input, double thresholdDb, double keepBefore, double keepAfter)
    {
        double threshold = Audio.DbToGain(thresholdDb);
        int first = Array.FindIndex(input, x => Math.Abs(x) >= threshold);
        if (first < 0)
        {
            return input;
        }
        int last = Array.FindLastIndex(input, x => Math.Abs(x) >= threshold);
        int start = Math.Max(0, first - Audio.Samples(keepBefore));
        int end = Math.Min(input.Length, last + 1 + Audio.Samples(keepAfter));
        return input[start..end];
    }

    /// <summary>Scales the clip so its peak sits at <paramref name="peakDb"/> dBFS; a silent clip stays silent.</summary>
    public static float[] NormalisePeak(float[] input, double peakDb)
    {
        double peak = Levels.Peak(input);
        return peak <= 0 ? input : Gain(input, Audio.DbToGain(peakDb) / peak);
    }

    /// <summary>Removes DC so the clip sits around zero (asymmetric growls drift otherwise).</summary>
    public static float[] RemoveDc(float[] input)
    {
        double mean = input.Length == 0 ? 0 : input.Average(x => (double)x);
        return input.Select(x => (float)(x - mean)).ToArray();
    }
}
