/*
 * Renders a note as two filtered tones, a pulse and a quieter saw, and mixes them from the same
 * start. Both share the envelope, cutoff sweep and vibrato.
 */
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Music;

/// <summary>Melody voice: a narrow pulse plus a slightly sharp saw for width, with late vibrato on held notes.</summary>
public sealed class Lead(double cutoff = 3500, double pulseWidth = 0.35) : IInstrument
{
    public float[] Play(double frequency, double seconds, double velocity)
    {
        var adsr = new Adsr(0.008, 0.12, 0.65, 0.12);
        Tone pulse = new()
        {
            Wave = Waveform.Square,
            PulseWidth = pulseWidth,
            Pitch = Sweep.Constant(frequency),
            Envelope = adsr,
            Gate = seconds,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(cutoff * 1.6, cutoff, 0.1),
            VibratoRate = 5.5,
            VibratoDepth = 0.15,
            VibratoDelay = 0.22,
            Gain = velocity * 0.7,
        };
        // Copies the pulse's other settings, so a change there reaches both tones. The ratio 1.004
        // is about 7 cents: at 440 Hz the saw sits 1.76 Hz higher and slowly beats against the
        // pulse.
        Tone saw = pulse with { Wave = Waveform.Saw, Pitch = Sweep.Constant(frequency * 1.004), Gain = velocity * 0.35, StartPhase = 0.3 };
        return Layers.Mix((pulse.Render(), 0, 1), (saw.Render(), 0, 1));
    }
}
