namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Helpers for drawing a seamless loop of a fixed length: oscillators tuned to a whole
/// number of cycles per lap, amplitude shapes that are periodic in the lap, and filters
/// that run around the lap so their state at the end matches the start.
/// </summary>
public sealed class LoopCanvas
{
    private const int WarmUpLaps = 2;

    public LoopCanvas(double seconds)
    {
        Length = Audio.Samples(seconds);
        Seconds = Audio.Seconds(Length);
    }

    public int Length { get; }

    public double Seconds { get; }

    /// <summary>The nearest frequency that fits a whole number of cycles into the lap.</summary>
    public double Fit(double hz) => Math.Max(1, Math.Round(hz * Seconds)) / Seconds;

    /// <summary>
    /// An oscillator at a fitted pitch, optionally wobbled by a fitted sine of
    /// ±<paramref name="wobbleHz"/>; a whole number of wobbles averages out, so the phase
    /// is back where it started at the end of the lap.
    /// </summary>
    public float[] Oscillate(Waveform wave, double hz, double wobbleRate = 0, double wobbleHz = 0, double startPhase = 0)
    {
        double f = Fit(hz);
        double rate = wobbleRate > 0 ? Fit(wobbleRate) : 0;
        var oscillator = new Oscillator(wave, startPhase);
        var output = new float[Length];
        for (int i = 0; i < Length; i++)
        {
            double t = Audio.Seconds(i);
            output[i] = oscillator.Next(f + wobbleHz * Math.Cos(2 * Math.PI * rate * t));
        }
        return output;
    }

    public float[] Noise(uint seed)
    {
        var noise = new NoiseSource(seed);
        var output = new float[Length];
        for (int i = 0; i < Length; i++)
        {
            output[i] = noise.Next();
        }
        return output;
    }

    /// <summary>Multiplies by a gain given as a function of the position in the lap, 0..1.</summary>
    public float[] Shape(float[] input, Func<double, double> gainAt)
    {
        var output = new float[Length];
        for (int i = 0; i < Length; i++)
        {
            output[i] = (float)(input[i] * gainAt(i / (double)Length));
        }
        return output;
    }

    /// <summary>Tremolo at a fitted rate: the gain dips by up to <paramref name="depth"/>.</summary>
    public float[] Tremolo(float[] input, double rate, double depth)
    {
        double r = Fit(rate) * Seconds;
        return Shape(input, u => 1 - depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * r * u)));
    }

    public float[] Filter(float[] input, params IFilter[] filters) => FilterChain.ApplyAround(input, WarmUpLaps, filters);

    /// <summary>Parallel band-passes (vowel formants), each run around the lap.</summary>
    public float[] Formants(float[] input, params (double Hz, double Q, double Gain)[] formants)
    {
        var output = new float[Length];
        foreach ((double hz, double q, double gain) in formants)
        {
            float[] band = Filter(input, new StateVariableFilter(FilterMode.BandPass, hz, q));
            for (int i = 0; i < Length; i++)
            {
                output[i] += (float)(band[i] * gain);
            }
        }
        return output;
    }

    /// <summary>A resonant filter whose cutoff follows a function of the lap position.</summary>
    public float[] SweptFilter(float[] input, FilterMode mode, Func<double, double> cutoffAt, double resonance)
    {
        var filter = new StateVariableFilter(mode, cutoffAt(0), resonance);
        var output = new float[Length];
        for (int lap = 0; lap <= WarmUpLaps; lap++)
        {
            for (int i = 0; i < Length; i++)
            {
                filter.Cutoff = cutoffAt(i / (double)Length);
                output[i] = filter.Process(input[i]);
            }
        }
        return output;
    }

    /// <summary>
    /// A smooth swell over part of the lap, starting at <paramref name="start"/> and lasting
    /// <paramref name="width"/> (both fractions of the lap; it may wrap over the end). A higher
    /// <paramref name="attack"/> below 1 makes it rise faster than it falls.
    /// </summary>
    public static double Bump(double u, double start, double width, double attack = 1)
    {
        double d = u - start;
        d -= Math.Floor(d);
        if (d >= width)
        {
            return 0;
        }
        double x = Math.Pow(d / width, attack);
        double s = Math.Sin(Math.PI * x);
        return s * s;
    }

    public static float[] Sum(params (float[] Part, double Gain)[] parts)
    {
        var output = new float[parts[0].Part.Length];
        foreach ((float[] part, double gain) in parts)
        {
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += (float)(part[i] * gain);
            }
        }
        return output;
    }
}
