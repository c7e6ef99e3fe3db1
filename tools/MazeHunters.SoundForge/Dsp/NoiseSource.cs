namespace MazeHunters.SoundForge.Dsp;

/// <summary>
/// Seeded xorshift white noise. Our own generator rather than System.Random so the
/// bytes of every clip stay identical across runtimes and machines.
/// </summary>
public sealed class NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    public uint NextBits()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (NextBits() >> 8) / 16777216.0 * (max - min);
}
