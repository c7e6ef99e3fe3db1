namespace MazeHunters.SoundForge.Dsp;

/// <summary>Gentle 6 dB/octave high-pass: the input minus its one-pole low-passed part.</summary>
public sealed class OnePoleHighPass : IFilter
{
    private readonly OnePoleLowPass lowPass;

    public OnePoleHighPass(double cutoff)
    {
        lowPass = new OnePoleLowPass(cutoff);
    }

    public double Cutoff
    {
        set => lowPass.Cutoff = value;
    }

    public float Process(float input) => input - lowPass.Process(input);
}
