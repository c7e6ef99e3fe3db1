namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// One synthesised voice: an oscillator with a pitch glide, vibrato, tremolo, an optional
/// swept resonant filter and an ADSR envelope. Most effects are a few of these mixed.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public Sweep Pitch { get; init; } = Sweep.Constant(440);

    public Adsr Envelope { get; init; } = Adsr.Hit(0.2);

    /// <summary>Seconds the note is held before its release starts.</summary>
    public double Gate { get; init; } = 0.2;

    public double Gain { get; init; } = 1;

    public double PulseWidth { get; init; } = 0.5;

    public uint Seed { get; init; } = 1;

    public double StartPhase { get; init; }

    /// <summary>Vibrato speed in Hz and depth in semitones, faded in after <see cref="VibratoDelay"/>.</summary>
    public double VibratoRate { get; init; }

    public double VibratoDepth { get; init; }

    public double VibratoDelay { get; init; }

    /// <summary>Tremolo speed in Hz and depth 0..1 (a growl's rattle, a shimmer).</summary>
    public double TremoloRate { get; init; }

    public double TremoloDepth { get; init; }

    public FilterMode? Filter { get; init; }

    public Sweep Cutoff { get; init; } = Sweep.Constant(2000);

    public double Resonance { get; init; } = 0.707;

    public double Length => Envelope.Length(Gate);

    public float[] Render()
    {
        var output = new float[Audio.Samples(Length)];
        var oscillator = new Oscillator(Wave, StartPhase, Seed) { PulseWidth = PulseWidth };
        StateVariableFilter? filter = Filter is { } mode ? new StateVariableFilter(mode, Cutoff.At(0), Resonance) : null;
        for (int i = 0; i < output.Length; i++)
        {
            double t = Audio.Seconds(i);
            double frequency = Pitch.At(t) * Math.Pow(2.0, VibratoAt(t) / 12.0);
            double x = oscillator.Next(frequency);
            if (filter is not null)
            {
                filter.Cutoff = Cutoff.At(t);
                x = filter.Process((float)x);
            }
            double tremolo = 1.0 - TremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * TremoloRate * t));
            output[i] = (float)(x * Envelope.At(t, Gate) * Gain * tremolo);
        }
        return output;
    }

    private double VibratoAt(double t)
    {
        if (VibratoDepth == 0 || t < VibratoDelay)
        {
            return 0;
        }
        double fadeIn = Math.Min(1.0, (t - VibratoDelay) / 0.15);
        return VibratoDepth * fadeIn * Math.Sin(2 * Math.PI * VibratoRate * (t - VibratoDelay));
    }
}
