using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Sounds;

namespace MazeHunters.SoundForge.Music;

/// <summary>Bass drum: a sine dropping fast from a knock to a low boom, with a beater click.</summary>
public sealed class Kick(double decay = 0.32) : IInstrument
{
    private readonly NoiseSource seeds = new(401);

    public float[] Play(double frequency, double seconds, double velocity) => Layers.Mix(
        (new Tone { Pitch = new Sweep(165, 45, 0.09, 0.6), Envelope = Adsr.Hit(decay), Gate = decay }.Render(), 0, velocity),
        (Layers.NoiseBurst(0.005, FilterMode.HighPass, Sweep.Constant(2500), seed: seeds.NextBits()), 0, velocity * 0.3));
}
