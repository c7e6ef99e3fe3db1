/*
 * Mixes a high-passed noise burst with a band-passed one at half level and 0.7 of the decay;
 * frequency and seconds go unused.
 */
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Music;

/// <summary>Hi-hat: high-passed noise; a closed hat chokes at once, an open one rings.</summary>
public sealed class HiHat(double decay) : IInstrument
{
    /// <summary>
    /// Each hit draws two new seeds, so an added hit changes the noise of this instance's later
    /// ones.
    /// </summary>
    private readonly NoiseSource seeds = new(421);

    public static HiHat Closed() => new(0.035);

    public static HiHat Open() => new(0.22);

    public float[] Play(double frequency, double seconds, double velocity) => Layers.Mix(
        (Layers.NoiseBurst(decay, FilterMode.HighPass, Sweep.Constant(7000), 0.9, seed: seeds.NextBits()), 0, velocity),
        (Layers.NoiseBurst(decay * 0.7, FilterMode.BandPass, Sweep.Constant(9500), 2, seed: seeds.NextBits()), 0, velocity * 0.5));
}
