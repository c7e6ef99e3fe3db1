/*
 * Produces one sample per call from a phase kept in [0, 1), reading the waveform first and only
 * then advancing the phase by frequency over sample rate. Square and saw add a correction within
 * one step of each jump; noise ignores the phase and draws from the seeded generator. Phase and
 * noise state carry over, so calls must follow sample order.
 */
namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Phase-accumulating oscillator. Square and saw use PolyBLEP edges: at 22050 Hz naive
/// edges alias audibly, which turns leads and growls into a fizzy mess.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform waveform;
    private readonly NoiseSource noise;
    private double phase;

    public Oscillator(Waveform waveform, double startPhase = 0, uint seed = 1)
    {
        this.waveform = waveform;
        phase = startPhase - Math.Floor(startPhase);
        noise = new NoiseSource(seed);
    }

    /// <summary>Duty cycle of the square wave, 0..1.</summary>
    public double PulseWidth { get; init; } = 0.5;

    public float Next(double frequency)
    {
        // A negative frequency holds the phase still, and a step never exceeds half a cycle.
        double dt = Math.Clamp(frequency / Audio.SampleRate, 0.0, 0.5);
        double value = waveform switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
            Waveform.Square => Square(dt),
            Waveform.Saw => 2.0 * phase - 1.0 - PolyBlep(phase, dt),
            Waveform.Triangle => 4.0 * Math.Abs(phase - 0.5) - 1.0,
            Waveform.Noise => noise.Next(),
            _ => 0.0,
        };
        phase += dt;
        phase -= Math.Floor(phase);
        return (float)value;
    }

    private double Square(double dt)
    {
        double value = phase < PulseWidth ? 1.0 : -1.0;
        double fall = phase - PulseWidth;
        // Wraps the distance past the falling edge into [0, 1): phase 0.1 with width 0.5 gives
        // -0.4, which becomes 0.6.
        fall -= Math.Floor(fall);
        return value + PolyBlep(phase, dt) - PolyBlep(fall, dt);
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            // Just after the edge the correction climbs from -1 to 0, so a square at phase 0
            // yields 1 - 1 = 0, midway through its jump.
            double x = t / dt;
            return x + x - x * x - 1.0;
        }
        if (t > 1.0 - dt)
        {
            double x = (t - 1.0) / dt;
            return x * x + x + x + 1.0;
        }
        return 0;
    }
}
