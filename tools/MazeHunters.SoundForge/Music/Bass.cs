using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>
/// Bass: an oscillator through a resonant low-pass that snaps shut after each attack.
/// Bright with a saw for the driving track, round with a triangle for the calm one.
/// </summary>
public sealed class Bass(Waveform wave, double cutoffOpen, double cutoffClosed) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var adsr = new Adsr(0.004, 0.12, 0.75, 0.06);
        float[] main = new Tone
        {
            Wave = wave,
            Pitch = Sweep.Constant(frequency),
            Envelope = adsr,
            Gate = seconds,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(cutoffOpen, cutoffClosed, 0.16),
            Resonance = 1.3,
            Gain = velocity,
        }.Render();
        float[] sub = new Tone { Pitch = Sweep.Constant(frequency), Envelope = adsr, Gate = seconds, Gain = velocity * 0.5 }.Render();
        for (int i = 0; i < main.Length; i++)
        {
            main[i] += sub[i];
        }
        return main;
    }
}
