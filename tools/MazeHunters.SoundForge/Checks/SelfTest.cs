/*
 * Renders small signals with known answers and compares the measurements with them. Run goes
 * through oscillators, envelope, filters, looping mixer, loop canvas and WAV coding in turn, and
 * returns a message for each failed check; an empty list means success.
 */
using MazeHunters.SoundForge.Dsp;
using MazeHunters.SoundForge.Wav;

namespace MazeHunters.SoundForge.Checks;

/// <summary>
/// Checks of the synthesiser's building blocks that a wrong formula would break: pitch,
/// envelope ends, filter direction, loop wrapping, loop fitting and the WAV round trip.
/// Run with --self-test.
/// </summary>
public static class SelfTest
{
    public static IReadOnlyList<string> Run()
    {
        var failures = new List<string>();
        // Collects the failure instead of stopping, so one run reports every broken block.
        void check(bool ok, string what)
        {
            if (!ok)
            {
                failures.Add(what);
            }
        }

        foreach (Waveform wave in new[] { Waveform.Sine, Waveform.Square, Waveform.Saw, Waveform.Triangle })
        {
            // A gate of 1 and no release render one second, so the crossing count is the
            // frequency. The tolerance of 2 covers crossings lost at the ends.
            double cycles = RisingZeroCrossings(new Tone { Wave = wave, Pitch = Sweep.Constant(441), Envelope = new Adsr(0, 0, 1, 0), Gate = 1 }.Render());
            check(Math.Abs(cycles - 441) <= 2, $"{wave} at 441 Hz made {cycles} cycles in a second");
        }

        var adsr = new Adsr(0.01, 0.1, 0.5, 0.2);
        check(Math.Abs(adsr.At(0.01, 1) - 1) < 1e-9, "envelope does not reach full level at the end of the attack");
        check(Math.Abs(adsr.At(0.5, 1) - 0.5) < 1e-9, "envelope does not hold the sustain level");
        // Gate 1 plus release 0.2 ends at 1.2 s. At 1.199 the cubic tail is down to about 6e-8 but
        // still above zero.
        check(adsr.At(1.2001, 1) == 0 && adsr.At(1.199, 1) > 0, "envelope does not end exactly at the end of the release");

        var white = new Oscillator(Waveform.Noise, seed: 7);
        float[] noise = Enumerable.Range(0, Audio.SampleRate).Select(_ => white.Next(0)).ToArray();
        double noiseRms = Levels.Rms(noise);
        // 200 Hz is under 2% of the 11025 Hz band, so nearly all the noise energy belongs to the
        // high-pass.
        double lowRms = Levels.Rms(FilterChain.Apply(noise, new StateVariableFilter(FilterMode.LowPass, 200)));
        double highRms = Levels.Rms(FilterChain.Apply(noise, new StateVariableFilter(FilterMode.HighPass, 200)));
        check(lowRms < noiseRms * 0.3 && highRms > noiseRms * 0.8, "a 200 Hz low-pass/high-pass does not split white noise as expected");

        // Three samples placed at 98 in a lap of 100 land on 98, 99 and 0.
        float[] loop = new Mixer(100, looping: true).AddAt([1, 2, 3], 98).Samples;
        check(loop[98] == 1 && loop[99] == 2 && loop[0] == 3, "a looping mixer does not wrap a note over its end");

        var canvas = new LoopCanvas(1.3);
        // Neither rate fits 1.3 s as given: 97.3 Hz makes 126.49 cycles and 3 Hz makes 3.9, so
        // Oscillate has to fit them to 126 and 4.
        check(Levels.SeamRatio(canvas.Oscillate(Waveform.Sine, 97.3, 3, 5)) < 2, "a fitted wobbling oscillator does not join at the loop point");

        float[] ramp = Enumerable.Range(0, 200).Select(i => i / 100f - 1f).ToArray();
        float[] back = WavFile.Decode(WavFile.Encode(ramp), "round trip");
        check(back.Length == ramp.Length && back.Zip(ramp).All(p => Math.Abs(p.First - p.Second) < 1.0 / 16384), "WAV encode/decode does not round-trip");

        return failures;
    }

    private static int RisingZeroCrossings(float[] samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // The strict test on one side only counts a sample of exactly zero once.
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                count++;
            }
        }
        return count;
    }
}
