namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Exponential glide from one value to another (pitch or cutoff); exponential because
/// the ear hears frequency ratios, so a linear glide sounds like it lingers at the top.
/// </summary>
/// <param name="From">Value at t = 0.</param>
/// <param name="To">Value from t = Duration on.</param>
/// <param name="Duration">Glide time in seconds.</param>
/// <param name="Curve">1 is a plain exponential glide; above 1 lingers at the start, below 1 moves early.</param>
public readonly record struct Sweep(double From, double To, double Duration, double Curve = 1)
{
    public static Sweep Constant(double value) => new(value, value, 0);

    public double At(double t)
    {
        if (Duration <= 0 || t >= Duration)
        {
            return To;
        }
        if (t <= 0)
        {
            return From;
        }
        double u = Math.Pow(t / Duration, Curve);
        return From * Math.Pow(To / From, u);
    }
}
