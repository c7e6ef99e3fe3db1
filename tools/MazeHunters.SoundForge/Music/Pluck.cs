using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Music;

/// <summary>Soft plucked bell for arpeggios: triangle and a quiet octave that die away on their own.</summary>
public sealed class Pluck(double decay = 0.45) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity) => Layers.Mix(
        (new Tone
        {
            Wave = Waveform.Triangle,
            Pitch = Sweep.Constant(frequency),
            Envelope = new Adsr(0.002, decay, 0, 0.05),
            Gate = decay,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(5000, 1500, decay),
        }.Render(), 0, velocity),
        (new Tone { Pitch = Sweep.Constant(frequency * 2), Envelope = Adsr.Hit(decay * 0.5), Gate = decay * 0.5 }.Render(), 0, velocity * 0.25));
}
