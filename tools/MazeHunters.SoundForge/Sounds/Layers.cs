using MazeHunters.SoundForge.Dsp;

namespace MazeHunters.SoundForge.Sounds;

/// <summary>Building blocks that many effects share: bursts of filtered noise, thumps, bells, mixing.</summary>
public static class Layers
{
    /// <summary>A burst of filtered noise: cracks, splats, scuffs and whooshes.</summary>
    public static float[] NoiseBurst(
        double decay,
        FilterMode mode,
        Sweep cutoff,
        double resonance = 0.707,
        uint seed = 1,
        double attack = 0.001,
        double gain = 1) =>
        new Tone
        {
            Wave = Waveform.Noise,
            Envelope = new Adsr(attack, decay, 0, 0.005),
            Gate = attack + decay,
            Filter = mode,
            Cutoff = cutoff,
            Resonance = resonance,
            Seed = seed,
            Gain = gain,
        }.Render();

    /// <summary>A falling sine: the body of every impact, kick and thud.</summary>
    public static float[] Thump(double fromHz, double toHz, double decay, double gain = 1, double glide = 0.06) =>
        new Tone
        {
            Wave = Waveform.Sine,
            Pitch = new Sweep(fromHz, toHz, glide),
            Envelope = Adsr.Hit(decay),
            Gate = decay,
            Gain = gain,
        }.Render();

    /// <summary>
    /// A struck metal or glass partial set. Partials at non-integer ratios are what make
    /// it sound metallic; the higher ones die faster, as on a real bell.
    /// </summary>
    public static float[] Bell(double fundamental, double decay, double gain = 1, params double[] ratios)
    {
        double[] partials = ratios.Length == 0 ? [1.0, 2.01, 2.76, 4.07] : ratios;
        var mixer = Mixer.ForSeconds(decay + 0.01);
        for (int i = 0; i < partials.Length; i++)
        {
            double hz = fundamental * partials[i];
            if (hz >= Audio.SampleRate * 0.45)
            {
                continue;
            }
            double partialDecay = decay / (1 + i * 0.7);
            mixer.Add(new Tone
            {
                Pitch = Sweep.Constant(hz),
                Envelope = Adsr.Hit(partialDecay),
                Gate = partialDecay,
                StartPhase = 0.13 * i,
            }.Render(), 0, gain / (1 + i * 0.6));
        }
        return mixer.Samples;
    }

    /// <summary>Sums parts placed at times (seconds) with gains into one clip just long enough for all.</summary>
    public static float[] Mix(params (float[] Clip, double At, double Gain)[] parts)
    {
        int length = parts.Length == 0 ? 0 : parts.Max(p => Audio.Samples(p.At) + p.Clip.Length);
        var mixer = new Mixer(length);
        foreach ((float[] clip, double at, double gain) in parts)
        {
            mixer.Add(clip, at, gain);
        }
        return mixer.Samples;
    }

    /// <summary>Passes a buzzy source through parallel band-passes at vowel formants (a growl, a grunt).</summary>
    public static float[] Formants(float[] source, params (double Hz, double Q, double Gain)[] formants)
    {
        var output = new float[source.Length];
        foreach ((double hz, double q, double gain) in formants)
        {
            var band = new StateVariableFilter(FilterMode.BandPass, hz, q);
            for (int i = 0; i < source.Length; i++)
            {
                output[i] += (float)(band.Process(source[i]) * gain);
            }
        }
        return output;
    }

    /// <summary>Appends silence so echoes and rooms have somewhere to ring out.</summary>
    public static float[] WithTail(float[] clip, double seconds)
    {
        var padded = new float[clip.Length + Audio.Samples(seconds)];
        clip.CopyTo(padded, 0);
        return padded;
    }

    /// <summary>Adds a tail of room sound to a one-shot (lengthening it by <paramref name="tail"/> seconds).</summary>
    public static float[] InRoom(float[] clip, double tail, float size, float wet)
    {
        return Shaping.FadeEdges(FilterChain.Apply(WithTail(clip, tail), new Reverb(size, wet)), 0, Math.Min(tail, 0.05));
    }
}
