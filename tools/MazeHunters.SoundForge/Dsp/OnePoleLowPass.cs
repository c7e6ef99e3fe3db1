/*
 * Moves a running state toward each input sample by a fraction derived from the cutoff, so one
 * instance must see one signal's samples in order.
 */
namespace MazeHunters.SoundForge.Dsp;

/// <summary>Gentle 6 dB/octave low-pass; cheap enough to retune every sample.</summary>
public sealed class OnePoleLowPass : IFilter
{
    private double coefficient;
    private double state;

    public OnePoleLowPass(double cutoff)
    {
        Cutoff = cutoff;
    }

    public double Cutoff
    {
        // The clamp keeps the fraction strictly between 0 and 1, so the state never overshoots its
        // input.
        set => coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Clamp(value, 1.0, Audio.SampleRate * 0.49) / Audio.SampleRate);
    }

    public float Process(float input)
    {
        state += coefficient * (input - state);
        return (float)state;
    }
}
