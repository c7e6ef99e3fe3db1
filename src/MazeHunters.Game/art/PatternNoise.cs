using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>What the generated skins and surfaces are painted with: an integer hash (stable across runtimes,
/// unlike System.Random), value noise over it, and the loop that paints a texture from a per-pixel rule.</summary>
public static class PatternNoise
{
    /// <summary>A square texture painted from <paramref name="pixel"/> the first time anything reads it: a
    /// headless run, which never draws, never pays for it.</summary>
    public static Texture2D Texture(string name, int size, Func<int, int, Color> pixel) => new(name, size, size, t =>
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
    });

    /// <summary>0 to 1 from a lattice point and a seed.</summary>
    public static float Hash(int x, int y, uint seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Value noise, 0 to 1, smooth between integer lattice points. With a <paramref name="period"/> the
    /// lattice wraps every that many points, so a texture painted from it tiles.</summary>
    public static float Smooth(float x, float y, uint seed, int period = 0)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float L(int i, int j) => period > 0
            ? Hash(((i % period) + period) % period, ((j % period) + period) % period, seed)
            : Hash(i, j, seed);
        float a = MathUtil.Lerp(L(x0, y0), L(x0 + 1, y0), fx);
        float b = MathUtil.Lerp(L(x0, y0 + 1), L(x0 + 1, y0 + 1), fx);
        return MathUtil.Lerp(a, b, fy);
    }
}
