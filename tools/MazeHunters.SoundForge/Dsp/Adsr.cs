namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Attack-decay-sustain-release envelope. Every segment ends exactly at its target so a
/// released note reaches true zero and never clicks.
/// </summary>
/// <param name="Attack">Seconds from 0 to full level.</param>
/// <param name="Decay">Seconds from full level down to <paramref name="Sustain"/>.</param>
/// <param name="Sustain">Level held while the gate is open, 0..1.</param>
/// <param name="Release">Seconds from the level at gate-off down to 0.</param>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A percussive shape: instant attack, then a fall to silence.</summary>
    public static Adsr Hit(double decay) => new(0.001, decay, 0, 0.005);

    /// <summary>Level at time t for a note whose gate closes at <paramref name="gate"/> seconds.</summary>
    public double At(double t, double gate)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t < gate)
        {
            return Held(t);
        }
        if (Release <= 0)
        {
            return 0;
        }
        double u = (t - gate) / Release;
        if (u >= 1)
        {
            return 0;
        }
        double k = 1 - u;
        return Held(gate) * k * k * k;
    }

    /// <summary>Length of a note with this envelope, including the release tail.</summary>
    public double Length(double gate) => gate + Release;

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }
        double d = t - Attack;
        if (d < Decay)
        {
            double k = 1 - d / Decay;
            return Sustain + (1 - Sustain) * k * k;
        }
        return Sustain;
    }
}
