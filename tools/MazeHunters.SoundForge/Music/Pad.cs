/*
 * Renders one note by summing three filtered saws under a common envelope, each with its own
 * detuning and start phase. Dividing the velocity by the voice count keeps the summed level from
 * growing when voices are added.
 */
using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Music;

/// <summary>Chord bed: three detuned saws behind a dark low-pass, swelling in and fading slowly.</summary>
public sealed class Pad(double cutoff = 1100, double attack = 0.35, double release = 0.9) : IInstrument
{
    private static readonly double[] DetuneCents = [-11, 0, 9];

    public float[] Play(double frequency, double seconds, double velocity)
    {
        var adsr = new Adsr(attack, 0.5, 0.75, release);
        // Includes the release, so the result outlasts the held seconds.
        float[] sum = new float[Audio.Samples(adsr.Length(seconds))];
        for (int v = 0; v < DetuneCents.Length; v++)
        {
            // Converts cents to a frequency ratio, 1200 to the octave: -11 gives about 0.9937 and
            // 9 about 1.0052.
            float[] voice = new Tone
            {
                Wave = Waveform.Saw,
                Pitch = Sweep.Constant(frequency * Math.Pow(2, DetuneCents[v] / 1200)),
                Envelope = adsr,
                Gate = seconds,
                StartPhase = v * 0.37,
                Filter = FilterMode.LowPass,
                Cutoff = Sweep.Constant(cutoff),
                Gain = velocity / DetuneCents.Length,
            }.Render();
            for (int i = 0; i < sum.Length && i < voice.Length; i++)
            {
                sum[i] += voice[i];
            }
        }
        return sum;
    }
}
