using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Surface patterns the map themes need beyond the engine's stock ones: brick bonds, plaster, carpet,
/// wallpaper, terrazzo, diamond plate, flagstones. All seamless (each wraps at its edges) and made from a seed,
/// so the same call always gives the same pixels.</summary>
public static class ThemeTextures
{
    public const int Size = 64;

    /// <summary>Running-bond bricks: <paramref name="rows"/> courses, each brick two course-heights long, offset by half.</summary>
    public static Texture2D Bricks(string name, int seed, int rows, Color brick, Color mortar, float variation = 0.15f)
    {
        int h = Size / rows, w = h * 2;
        return Paint(name, (x, y) =>
        {
            int row = y / h;
            int shifted = (x + (row % 2) * (w / 2)) % Size;
            int col = shifted / w;
            if (y % h == 0 || shifted % w == 0) return mortar;
            float tone = 1f - variation * 0.5f + variation * Hash(col, row, seed) + 0.06f * (Hash(x, y, seed + 5) - 0.5f);
            // Lit top edge, shaded bottom edge: the bricks read as raised.
            if (y % h == 1) tone *= 1.08f;
            if (y % h == h - 1) tone *= 0.88f;
            return Scale(brick, tone);
        });
    }

    /// <summary>Soft blotches over a base: plaster, concrete, wet stone.</summary>
    public static Texture2D Plaster(string name, int seed, Color a, Color b, float grain = 0.06f) => Paint(name, (x, y) =>
    {
        float n = Smooth(x, y, 8, seed) * 0.65f + Smooth(x, y, 16, seed + 1) * 0.35f;
        return Scale(Color.Lerp(a, b, n), 1f + grain * (Hash(x, y, seed + 2) - 0.5f));
    });

    /// <summary>Fine two-tone weave with a faint square pattern: office carpet.</summary>
    public static Texture2D Carpet(string name, int seed, Color a, Color b, int squares)
    {
        int cell = Size / squares;
        return Paint(name, (x, y) =>
        {
            float weave = ((x + y) % 2 == 0 ? 0.3f : 0.6f) * Hash(x, y, seed);
            var c = Color.Lerp(a, b, weave);
            return x % cell == 0 || y % cell == 0 ? Scale(c, 0.85f) : c;
        });
    }

    /// <summary>Vertical stripes of two tones with a thin pin line between them.</summary>
    public static Texture2D Wallpaper(string name, Color a, Color b, Color line, int stripes)
    {
        int w = Size / stripes;
        return Paint(name, (x, _) => x % w == 0 ? line : (x / w) % 2 == 0 ? a : b);
    }

    /// <summary>Large polished tiles flecked with chips of two colours: terrazzo, or marble with big squares.</summary>
    public static Texture2D Terrazzo(string name, int seed, Color baseColor, Color chipA, Color chipB, int tiles, Color grout)
    {
        int cell = Size / tiles;
        return Paint(name, (x, y) =>
        {
            if (x % cell == 0 || y % cell == 0) return grout;
            float h = Hash(x, y, seed);
            return h > 0.975f ? chipA : h > 0.95f ? chipB : Scale(baseColor, 0.96f + 0.08f * Smooth(x, y, 8, seed + 3));
        });
    }

    /// <summary>Checked squares with slightly clouded faces: a marble or lino chequerboard.</summary>
    public static Texture2D Chequer(string name, int seed, int squares, Color a, Color b)
    {
        int cell = Size / squares;
        return Paint(name, (x, y) => Scale(((x / cell) + (y / cell)) % 2 == 0 ? a : b, 0.94f + 0.1f * Smooth(x, y, 8, seed)));
    }

    /// <summary>Steel floor plate with raised diagonal treads.</summary>
    public static Texture2D DiamondPlate(string name, Color steel) => Paint(name, (x, y) =>
    {
        int cx = x % 8, cy = y % 8;
        bool tread = ((x / 8 + y / 8) % 2 == 0) ? Math.Abs(cx - cy) <= 1 && cx > 1 && cx < 7 : Math.Abs(cx - (7 - cy)) <= 1 && cx > 1 && cx < 7;
        return tread ? Scale(steel, 1.25f) : Scale(steel, 0.92f + 0.08f * Hash(x / 2, y / 2, 9));
    });

    /// <summary>Irregular stone flags: a brick bond of big, uneven, clouded stones with dark joints.</summary>
    public static Texture2D Flagstones(string name, int seed, Color stone, Color joint)
    {
        const int h = 16, w = 32;
        return Paint(name, (x, y) =>
        {
            int row = y / h;
            int shifted = (x + row * 11) % Size;
            int col = shifted / w;
            if (y % h == 0 || shifted % w == 0) return joint;
            float tone = 0.8f + 0.3f * Hash(col, row, seed) + 0.12f * (Smooth(x, y, 8, seed + 1) - 0.5f);
            return Scale(stone, tone);
        });
    }

    /// <summary>Corrugated sheet: vertical ridges lit on one side.</summary>
    public static Texture2D Corrugated(string name, Color sheet) => Paint(name, (x, y) =>
    {
        float ridge = 0.82f + 0.3f * (0.5f + 0.5f * MathF.Sin(x * MathF.Tau / 8f));
        return Scale(sheet, ridge * (0.97f + 0.06f * Hash(x / 4, y / 8, 4)));
    });

    private static Color Scale(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);

    private static Texture2D Paint(string name, Func<int, int, Color> pixel) => PatternNoise.Texture(name, Size, pixel);

    private static float Hash(int x, int y, int seed) => PatternNoise.Hash(x, y, (uint)seed);

    /// <summary>Noise that wraps at the texture's edge: <paramref name="cells"/> lattice cells across.</summary>
    private static float Smooth(int x, int y, int cells, int seed) =>
        PatternNoise.Smooth(x * cells / (float)Size, y * cells / (float)Size, (uint)seed, cells);
}
