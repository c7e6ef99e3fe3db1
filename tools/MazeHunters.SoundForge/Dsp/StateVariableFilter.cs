namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Resonant 12 dB/octave filter (trapezoidal state-variable form). It stays stable while
/// its cutoff is swept every sample, which the wah of the lose sting and the bass need.
/// </summary>
public sealed class StateVariableFilter : IFilter
{
    private readonly FilterMode mode;
    private readonly double damping;
    private double g;
    private double a1;
    private double a2;
    private double a3;
    private double ic1;
    private double ic2;

    /// <param name="resonance">Q: 0.707 is flat, higher rings at the cutoff.</param>
    public StateVariableFilter(FilterMode mode, double cutoff, double resonance = 0.707)
    {
        this.mode = mode;
        damping = 1.0 / Math.Max(resonance, 0.1);
        Cutoff = cutoff;
    }

    public double Cutoff
    {
        set
        {
            double fc = Math.Clamp(value, 10.0, Audio.SampleRate * 0.45);
            g = Math.Tan(Math.PI * fc / Audio.SampleRate);
            a1 = 1.0 / (1.0 + g * (g + damping));
            a2 = g * a1;
            a3 = g * a2;
        }
    }

    public float Process(float input)
    {
        double v3 = input - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        double output = mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => input - damping * v1 - v2,
        };
        return (float)output;
    }
}
