using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>
/// Gun clips for the weapon profiles (their own shot and reload clips, outside the indexed
/// table). Shots fire many times a second, so the body dies away within a quarter second.
/// </summary>
public static class GunSounds
{
    public static float[] PistolShot() => Shot(crack: 0.035, body: 0.12, boomHz: 180, boom: 0.1, drive: 3, seed: 301);

    public static float[] RifleShot() => Shot(crack: 0.025, body: 0.08, boomHz: 220, boom: 0.07, drive: 4, seed: 311);

    public static float[] ShotgunShot() => Layers.Mix(
        (Shot(crack: 0.05, body: 0.25, boomHz: 130, boom: 0.25, drive: 3.5, seed: 321), 0, 1),
        (Layers.Thump(90, 35, 0.3, 1, 0.12), 0, 0.6));

    /// <summary>
    /// A magazine change timed to the 1.8 s reload: mag out, mag sliding in, mag seated,
    /// then the slide pulled and let go.
    /// </summary>
    public static float[] Reload() => Layers.Mix(
        (Clack(2200, 0.03, 331), 0, 0.8),
        (Layers.NoiseBurst(0.12, FilterMode.BandPass, new Sweep(700, 1600, 0.15), 2, seed: 332, attack: 0.04), 0.3, 0.5),
        (Clack(1500, 0.05, 333), 0.55, 1),
        (Layers.Thump(260, 120, 0.05), 0.55, 0.6),
        (Layers.NoiseBurst(0.08, FilterMode.BandPass, new Sweep(1200, 3000, 0.1), 2, seed: 334, attack: 0.05), 1.05, 0.6),
        (Clack(2600, 0.04, 335), 1.25, 1),
        (Layers.Bell(3300, 0.08, 1), 1.25, 0.3));

    private static float[] Shot(double crack, double body, double boomHz, double boom, double drive, uint seed)
    {
        float[] dry = Shaping.Drive(Layers.Mix(
            (Layers.NoiseBurst(crack, FilterMode.HighPass, Sweep.Constant(1500), seed: seed), 0, 1),
            (Layers.NoiseBurst(body, FilterMode.LowPass, new Sweep(4000, 400, body), 1.0, seed: seed + 1), 0, 0.9),
            (Layers.Thump(boomHz, 50, boom), 0, 1)), drive);
        return Layers.InRoom(dry, 0.15, 0.6f, 0.2f);
    }

    private static float[] Clack(double hz, double decay, uint seed) => Layers.Mix(
        (Layers.NoiseBurst(decay, FilterMode.BandPass, Sweep.Constant(hz), 3, seed: seed), 0, 1),
        (Layers.NoiseBurst(0.005, FilterMode.HighPass, Sweep.Constant(4000), seed: seed + 100), 0, 0.6));
}
