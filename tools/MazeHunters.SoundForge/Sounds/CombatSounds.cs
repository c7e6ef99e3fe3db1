using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>Hits, hurts and deaths. Hits repeat at gun rate, so they are kept short and punchy.</summary>
public static class CombatSounds
{
    /// <summary>A bullet thwacks into a monster's body: a low thud with a wet smack.</summary>
    public static float[] BodyHit() => Shaping.Drive(Layers.Mix(
        (Layers.Thump(210, 60, 0.12), 0, 1),
        (Layers.NoiseBurst(0.09, FilterMode.LowPass, new Sweep(2600, 400, 0.08), 1.2, seed: 101), 0, 0.8),
        (Layers.NoiseBurst(0.05, FilterMode.BandPass, Sweep.Constant(900), 1.5, seed: 102), 0.004, 0.6)), 2);

    /// <summary>A bullet hits a monster's head: a sharp crack, a metallic ding that says "critical", a splat.</summary>
    public static float[] HeadHit() => Layers.Mix(
        (Layers.NoiseBurst(0.015, FilterMode.HighPass, Sweep.Constant(2000), seed: 221), 0, 1),
        (Layers.Bell(1800, 0.45, 1, 1.0, 2.0, 2.92, 4.1), 0.005, 0.55),
        (Layers.NoiseBurst(0.1, FilterMode.LowPass, new Sweep(2000, 500, 0.08), seed: 222), 0.01, 0.6),
        (Layers.Thump(170, 50, 0.1), 0, 0.7));

    /// <summary>The player is struck: a body blow and a short "uh" grunt.</summary>
    public static float[] PlayerHurt()
    {
        float[] voice = new Tone
        {
            Wave = Waveform.Saw,
            Pitch = new Sweep(155, 95, 0.2),
            Envelope = new Adsr(0.01, 0.08, 0.7, 0.1),
            Gate = 0.16,
        }.Render();
        float[] grunt = Layers.Formants(voice, (700, 4, 1.0), (1200, 5, 0.6), (2500, 6, 0.25));
        return Shaping.Drive(Layers.Mix(
            (Layers.Thump(130, 50, 0.15), 0, 1),
            (Layers.NoiseBurst(0.06, FilterMode.LowPass, new Sweep(3000, 600, 0.05), seed: 21), 0, 0.6),
            (grunt, 0.02, 1.6)), 2.5);
    }

    /// <summary>The player's health runs out: a heavy blow, a long falling groan and a body hitting the floor.</summary>
    public static float[] PlayerDies()
    {
        float[] voice = new Tone
        {
            Wave = Waveform.Saw,
            Pitch = new Sweep(185, 62, 1.0, 0.8),
            Envelope = new Adsr(0.02, 0.3, 0.6, 0.45),
            Gate = 0.85,
            VibratoRate = 6,
            VibratoDepth = 0.4,
            VibratoDelay = 0.15,
        }.Render();
        float[] groan = Layers.Formants(voice, (600, 4, 1.0), (1000, 5, 0.5), (2400, 6, 0.15));
        float[] dry = Shaping.Drive(Layers.Mix(
            (Layers.Thump(95, 30, 0.8, 1, 0.3), 0, 1),
            (Layers.NoiseBurst(0.6, FilterMode.LowPass, new Sweep(2400, 150, 0.6), seed: 141), 0, 0.5),
            (groan, 0.05, 1.8),
            (Layers.Thump(110, 40, 0.25), 1.2, 0.9),
            (Layers.NoiseBurst(0.12, FilterMode.LowPass, Sweep.Constant(900), seed: 142), 1.2, 0.5)), 1.8);
        return Layers.InRoom(dry, 0.4, 0.75f, 0.3f);
    }

    /// <summary>A monster killed through the body: a snarling roar that collapses downwards, then a thud.</summary>
    public static float[] MonsterDies()
    {
        float[] voice = new Tone
        {
            Wave = Waveform.Saw,
            Pitch = new Sweep(250, 70, 0.9, 0.7),
            Envelope = new Adsr(0.015, 0.2, 0.7, 0.35),
            Gate = 0.75,
            TremoloRate = 28,
            TremoloDepth = 0.6,
        }.Render();
        float[] rasp = Layers.NoiseBurst(0.7, FilterMode.BandPass, new Sweep(1400, 500, 0.7), 1.2, seed: 201, attack: 0.02);
        float[] roar = Layers.Formants(Layers.Mix((voice, 0, 1), (rasp, 0, 0.5)), (500, 3, 1.0), (1100, 4, 0.7), (2400, 5, 0.3));
        return Shaping.Drive(Layers.Mix(
            (roar, 0, 2.0),
            (Layers.Thump(85, 38, 0.3, 1, 0.1), 0.85, 1),
            (Layers.NoiseBurst(0.1, FilterMode.LowPass, Sweep.Constant(700), seed: 202), 0.85, 0.5)), 3);
    }

    /// <summary>
    /// Spent casings a second after the last shot: a few brass shells tinkling on the floor,
    /// each bouncing with ever shorter gaps.
    /// </summary>
    public static float[] ShellsDrop()
    {
        var random = new NoiseSource(191);
        var parts = new List<(float[], double, double)>();
        double[] gaps = [0.11, 0.075, 0.05, 0.035];
        for (int shell = 0; shell < 3; shell++)
        {
            double pitch = random.Range(2600, 3500);
            double at = shell == 0 ? 0 : shell * 0.055 + random.Range(0, 0.02);
            double gain = 1 - shell * 0.15;
            for (int bounce = 0; bounce <= gaps.Length; bounce++)
            {
                double decay = 0.12 / (1 + bounce * 0.5);
                parts.Add((Layers.Bell(pitch * random.Range(0.97, 1.03), decay, 1, 1.0, 2.76, 5.4), at, gain));
                parts.Add((Layers.NoiseBurst(0.004, FilterMode.HighPass, Sweep.Constant(5000), seed: random.NextBits()), at, gain * 0.4));
                if (bounce < gaps.Length)
                {
                    at += gaps[bounce] * random.Range(0.85, 1.15);
                }
                gain *= 0.62;
            }
        }
        return Layers.Mix([.. parts]);
    }
}
