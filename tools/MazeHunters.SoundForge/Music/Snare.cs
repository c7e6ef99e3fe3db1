/*
 * Builds one drum hit from three layers that start together, ignoring the frequency and seconds
 * arguments; decay governs only the two noise layers.
 */
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Music;

/// <summary>Snare: band-passed noise for the wires over a short triangle for the drum head.</summary>
public sealed class Snare(double decay = 0.16) : IInstrument
{
    /// <summary>
    /// Play draws two seeds per hit, so successive hits differ, yet a new instance repeats the same
    /// sequence, which --verify relies on.
    /// </summary>
    private readonly NoiseSource seeds = new(411);

    public float[] Play(double frequency, double seconds, double velocity) => Layers.Mix(
        (Layers.NoiseBurst(decay, FilterMode.BandPass, Sweep.Constant(2000), 0.8, seed: seeds.NextBits()), 0, velocity),
        (Layers.NoiseBurst(decay * 0.6, FilterMode.HighPass, Sweep.Constant(5000), seed: seeds.NextBits()), 0, velocity * 0.4),
        (new Tone { Wave = Waveform.Triangle, Pitch = new Sweep(230, 180, 0.03), Envelope = Adsr.Hit(0.07), Gate = 0.07 }.Render(), 0, velocity * 0.6));
}
