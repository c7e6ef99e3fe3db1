using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>Sounds of the level itself: boxes, footsteps, teleporters and doors.</summary>
public static class WorldSounds
{
    /// <summary>A wooden box bursts: a crunch, splinters flying, planks knocking as they land.</summary>
    public static float[] BoxBreaks()
    {
        var random = new NoiseSource(31);
        var parts = new List<(float[], double, double)>
        {
            (Layers.NoiseBurst(0.09, FilterMode.BandPass, Sweep.Constant(1000), 1, seed: 32), 0, 1),
            (Layers.Thump(150, 60, 0.15), 0, 1),
        };
        for (int i = 0; i < 8; i++)
        {
            double decay = random.Range(0.02, 0.06);
            parts.Add((Layers.NoiseBurst(decay, FilterMode.BandPass, Sweep.Constant(random.Range(1200, 3500)), 4, seed: random.NextBits()),
                random.Range(0.0, 0.25), random.Range(0.4, 0.9)));
        }
        for (int i = 0; i < 4; i++)
        {
            double hz = random.Range(280, 620);
            float[] knock = Layers.Mix(
                (new Tone { Wave = Waveform.Triangle, Pitch = new Sweep(hz * 1.2, hz, 0.01), Envelope = Adsr.Hit(0.06), Gate = 0.06 }.Render(), 0, 1),
                (Layers.NoiseBurst(0.02, FilterMode.BandPass, Sweep.Constant(hz * 3), 2, seed: random.NextBits()), 0, 0.5));
            parts.Add((knock, 0.15 + i * 0.09 + random.Range(0, 0.05), 0.6 - i * 0.1));
        }
        return Shaping.Drive(Layers.Mix([.. parts]), 1.5);
    }

    /// <summary>
    /// Running on hard floor, looped: four steps per lap (about 2.9 steps a second), each a heel
    /// thud with a scuff; they vary a little so the loop does not sound like one sample repeated.
    /// </summary>
    public static float[] RunLoop()
    {
        const double step = 0.345;
        var mixer = Mixer.ForSeconds(step * 4, looping: true);
        double[] gains = [1.0, 0.86, 0.95, 0.82];
        double[] scuffCutoffs = [1400, 1700, 1300, 1600];
        for (int i = 0; i < 4; i++)
        {
            float[] footfall = Layers.Mix(
                (Layers.Thump(115 - i * 4, 55, 0.06), 0, 0.9),
                (Layers.NoiseBurst(0.07, FilterMode.LowPass, Sweep.Constant(scuffCutoffs[i]), seed: 41 + (uint)i), 0.003, 0.55),
                (Layers.NoiseBurst(0.02, FilterMode.BandPass, Sweep.Constant(3000), 1.2, seed: 51 + (uint)i), 0.01, 0.15));
            mixer.Add(footfall, i * step + (i % 2) * 0.008, gains[i]);
        }
        return mixer.Samples;
    }

    /// <summary>Stepping into a teleporter: a warbling tone sweeping up with a rising whoosh.</summary>
    public static float[] TeleportIn()
    {
        float[] sweepUp(Waveform wave, double ratio) => new Tone
        {
            Wave = wave,
            Pitch = new Sweep(180 * ratio, 1600 * ratio, 0.55, 1.4),
            Envelope = new Adsr(0.03, 0.1, 0.8, 0.15),
            Gate = 0.5,
            TremoloRate = 18,
            TremoloDepth = 0.55,
            Filter = FilterMode.LowPass,
            Cutoff = Sweep.Constant(4500),
        }.Render();
        float[] dry = Layers.Mix(
            (sweepUp(Waveform.Square, 1), 0, 0.5),
            (sweepUp(Waveform.Saw, 1.5), 0, 0.25),
            (Layers.NoiseBurst(0.15, FilterMode.BandPass, new Sweep(400, 5000, 0.5), 2, seed: 81, attack: 0.4), 0, 0.6));
        return Layers.InRoom(dry, 0.3, 0.7f, 0.35f);
    }

    /// <summary>Coming out of a teleporter: a shimmering burst that falls and settles with a soft whomp.</summary>
    public static float[] TeleportOut()
    {
        float[] sweepDown = new Tone
        {
            Wave = Waveform.Square,
            Pitch = new Sweep(1600, 220, 0.45, 0.7),
            Envelope = new Adsr(0.005, 0.1, 0.7, 0.15),
            Gate = 0.4,
            TremoloRate = 22,
            TremoloDepth = 0.5,
            Filter = FilterMode.LowPass,
            Cutoff = new Sweep(6000, 1200, 0.45),
        }.Render();
        float[] dry = Layers.Mix(
            (Layers.NoiseBurst(0.25, FilterMode.HighPass, Sweep.Constant(3500), seed: 91), 0, 0.45),
            (sweepDown, 0, 0.55),
            (Layers.Bell(2093, 0.3, 1, 1, 2.0, 3.0), 0.02, 0.25),
            (Layers.Thump(140, 55, 0.2, 1, 0.12), 0.3, 0.8));
        return Layers.InRoom(dry, 0.25, 0.7f, 0.3f);
    }

    /// <summary>
    /// A door's proximity alert: one short electronic beep. The door plays it four times,
    /// 0.3 s apart, so it must be over well before 0.3 s.
    /// </summary>
    public static float[] DoorAlert() => Layers.Mix(
        (new Tone
        {
            Wave = Waveform.Square,
            Pitch = new Sweep(1180, 1046.5, 0.015),
            Envelope = new Adsr(0.003, 0.03, 0.7, 0.05),
            Gate = 0.1,
            Filter = FilterMode.LowPass,
            Cutoff = Sweep.Constant(3200),
        }.Render(), 0, 0.7),
        (new Tone { Pitch = Sweep.Constant(2093), Envelope = new Adsr(0.003, 0.03, 0.5, 0.05), Gate = 0.1 }.Render(), 0, 0.25));

    /// <summary>A door swings open: the latch clacks, the hinge creaks through a whoosh of air, the leaf bumps its stop.</summary>
    public static float[] DoorOpens()
    {
        float[] creak = Layers.Formants(StickSlip(0.32, new Sweep(60, 140, 0.32), 171), (900, 8, 1.0), (1900, 9, 0.6), (3200, 10, 0.3));
        return Layers.Mix(
            (Layers.NoiseBurst(0.03, FilterMode.BandPass, Sweep.Constant(1500), 2, seed: 161), 0, 0.9),
            (Layers.Thump(260, 120, 0.05), 0, 0.7),
            (Layers.NoiseBurst(0.2, FilterMode.BandPass, new Sweep(300, 1300, 0.3), 1.2, seed: 162, attack: 0.1), 0.03, 0.7),
            (creak, 0.04, 1.6),
            (Layers.Thump(95, 50, 0.14), 0.36, 1),
            (Layers.NoiseBurst(0.05, FilterMode.LowPass, Sweep.Constant(1200), seed: 163), 0.36, 0.5));
    }

    /// <summary>
    /// A hinge creak: the clicks of a stick-slip, at a rate rising with the swing but each gap
    /// a little random, which is what separates a creak from a buzz. Resonances give it the wood.
    /// </summary>
    private static float[] StickSlip(double seconds, Sweep rate, uint seed)
    {
        var random = new NoiseSource(seed);
        var pulses = new float[Audio.Samples(seconds)];
        for (double t = 0; t < seconds; t += random.Range(0.7, 1.3) / rate.At(t))
        {
            double envelope = Math.Min(1, t / 0.04) * Math.Min(1, (seconds - t) / 0.1);
            pulses[Math.Min(pulses.Length - 1, Audio.Samples(t))] = (float)(random.Range(0.6, 1.0) * envelope);
        }
        return pulses;
    }
}
