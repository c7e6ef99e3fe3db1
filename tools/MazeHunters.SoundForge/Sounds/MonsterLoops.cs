using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>
/// Each monster kind's own looping sound, heard louder as it comes closer. They loop for as
/// long as the monster lives, so each is a seamless lap with no click at the join.
/// </summary>
public static class MonsterLoops
{
    /// <summary>The plain monster: a slow growl on every out-breath and a rasp on the in-breath.</summary>
    public static float[] Plain()
    {
        var canvas = new LoopCanvas(2.4);
        float[] voice = LoopCanvas.Sum(
            (canvas.Oscillate(Waveform.Saw, 82, 2.5, 3), 1),
            (canvas.Oscillate(Waveform.Saw, 123, 2.5, 4, 0.4), 0.35));
        // Slow random flutter of the level is what turns a buzz into a throat.
        float[] rattle = Shaping.NormalisePeak(canvas.Filter(canvas.Noise(501), new OnePoleLowPass(40), new OnePoleLowPass(40)), 0);
        var rough = new float[canvas.Length];
        for (int i = 0; i < rough.Length; i++)
        {
            rough[i] = voice[i] * (1f + 0.6f * rattle[i]);
        }
        float[] growl = canvas.Formants(rough, (450, 2.5, 1.0), (1000, 3, 0.6), (2300, 5, 0.2));
        float[] exhale = canvas.Shape(growl, u => 0.12 + LoopCanvas.Bump(u, 0.0, 0.55, 0.7));
        float[] inhale = canvas.Shape(
            canvas.Filter(canvas.Noise(502), new StateVariableFilter(FilterMode.BandPass, 1800, 1.2)),
            u => LoopCanvas.Bump(u, 0.6, 0.35));
        float[] breath = Shaping.Drive(LoopCanvas.Sum((exhale, 1), (inhale, 0.15)), 2);
        return Shaping.RemoveDc(canvas.Filter(breath, new OnePoleLowPass(3500)));
    }

    /// <summary>The fast monster: quick hungry panting, four breaths a lap, with a chittering snarl.</summary>
    public static float[] Fast()
    {
        var canvas = new LoopCanvas(1.2);
        float[] breath = LoopCanvas.Sum(
            (canvas.Filter(canvas.Noise(511), new StateVariableFilter(FilterMode.BandPass, 1400, 1.5)), 1),
            (canvas.Filter(canvas.Noise(512), new StateVariableFilter(FilterMode.BandPass, 2800, 3)), 0.6));
        float[] snarl = canvas.Tremolo(
            canvas.Formants(canvas.Oscillate(Waveform.Saw, 140, 4, 6), (800, 3, 1.0), (1600, 4, 0.6)),
            35,
            0.6);
        double pants(double u) =>
            LoopCanvas.Bump(u, 0.0, 0.16, 0.4) + 0.8 * LoopCanvas.Bump(u, 0.25, 0.16, 0.4) +
            0.95 * LoopCanvas.Bump(u, 0.5, 0.16, 0.4) + 0.75 * LoopCanvas.Bump(u, 0.75, 0.16, 0.4);
        float[] mix = LoopCanvas.Sum(
            (canvas.Shape(breath, u => 0.05 + pants(u)), 1),
            (canvas.Shape(snarl, u => 0.15 + 0.6 * pants(u)), 0.9));
        return Shaping.RemoveDc(Shaping.Drive(mix, 1.8));
    }

    /// <summary>First boss: a huge, deep rumbling growl that swells once a lap, with a heavy snort.</summary>
    public static float[] Brute()
    {
        var canvas = new LoopCanvas(3.2);
        float[] voice = LoopCanvas.Sum(
            (canvas.Oscillate(Waveform.Saw, 46, 1.5, 1.5), 1),
            (canvas.Oscillate(Waveform.Saw, 69, 1.5, 2, 0.3), 0.5),
            (canvas.Oscillate(Waveform.Square, 23, 0, 0, 0.1), 0.4));
        float[] body = canvas.Tremolo(canvas.Filter(voice, new StateVariableFilter(FilterMode.LowPass, 380, 1.4)), 11, 0.35);
        float[] rumble = canvas.Filter(canvas.Noise(521), new OnePoleLowPass(120), new OnePoleLowPass(120));
        float[] snort = canvas.Shape(
            canvas.Filter(canvas.Noise(522), new StateVariableFilter(FilterMode.BandPass, 600, 1.5)),
            u => LoopCanvas.Bump(u, 0.62, 0.22, 0.5));
        float[] mix = LoopCanvas.Sum(
            (canvas.Shape(body, u => 0.55 + 0.45 * LoopCanvas.Bump(u, 0.0, 0.6)), 1),
            (rumble, 3),
            (snort, 0.5));
        return Shaping.RemoveDc(Shaping.Drive(mix, 2.2));
    }

    /// <summary>
    /// Second boss: something unnatural. A ring-modulated metallic drone, a resonant sweep
    /// rising and falling once a lap, a thin whine, and a slow heartbeat.
    /// </summary>
    public static float[] Wraith()
    {
        var canvas = new LoopCanvas(3.2);
        float[] ringA = canvas.Oscillate(Waveform.Sine, 110);
        float[] ringB = canvas.Oscillate(Waveform.Sine, 173, 0.6, 3);
        float[] ring = new float[canvas.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            ring[i] = ringA[i] * ringB[i];
        }
        float[] sweep = canvas.SweptFilter(
            canvas.Oscillate(Waveform.Saw, 55, 0.3, 0.5),
            FilterMode.BandPass,
            u => 300 * Math.Pow(4, 0.5 - 0.5 * Math.Cos(2 * Math.PI * u)),
            6);
        float[] whine = canvas.Oscillate(Waveform.Sine, 880, 0.9, 6);
        float[] heart = new Mixer(canvas.Length, looping: true)
            .Add(Layers.Thump(75, 40, 0.2, 1, 0.08), 0, 1)
            .Add(Layers.Thump(70, 38, 0.18, 1, 0.08), 0.32, 0.7)
            .Samples;
        return Shaping.RemoveDc(LoopCanvas.Sum((ring, 0.45), (sweep, 1.2), (whine, 0.06), (heart, 0.9)));
    }
}
