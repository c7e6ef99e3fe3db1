/*
 * Paints whole textures in memory from colours, sizes and a seed, and returns each one fully
 * painted. Regular patterns come from integer division and remainder of the pixel position: the
 * quotient says which cell a pixel is in, the remainder where inside it. Irregular surfaces add
 * Hash01 for one random value per cell and Fractal for smooth variation, which sums ValueNoise
 * layers that blend Hash01 values at lattice corners. Nothing is kept between calls, so the
 * arguments alone decide the result.
 */
namespace MazeHunters.Engine;

/// <summary>Surface textures made in code. The same name, size, colours and seed always give the same pixels.</summary>
public static class TextureFactory
{
    public static Texture2D Solid(string name, Color color, int size = 4)
    {
        var t = new Texture2D(name, size, size);
        t.Fill(color);
        return t;
    }

    public static Texture2D Checker(string name, int size, int cells, Color a, Color b)
    {
        var t = new Texture2D(name, size, size) { Filter = TextureFilter.Point };
        // The inner Max avoids dividing by zero and the outer keeps cells at least one pixel wide.
        // Division rounds down, so size 10 with 3 cells gives 3-pixel cells and a one-pixel sliver
        // of a fourth.
        int cell = Math.Max(1, size / Math.Max(1, cells));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>Top row <paramref name="top"/>, bottom row <paramref name="bottom"/>.</summary>
    public static Texture2D Gradient(string name, int width, int height, Color top, Color bottom)
    {
        var t = new Texture2D(name, width, height);
        for (int y = 0; y < height; y++)
        {
            // Dividing by height - 1 makes the last row exactly the bottom colour: 5 rows give 0,
            // 0.25, 0.5, 0.75, 1. A single row would divide zero by zero, so it takes the top
            // colour.
            var c = Color.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
            for (int x = 0; x < width; x++) t.SetPixel(x, y, c);
        }
        return t;
    }

    /// <summary>Smooth value noise between two colours; <paramref name="cells"/> is the size of the blobs (lattice cells across).</summary>
    public static Texture2D Noise(string name, int size, int seed, Color a, Color b, int cells = 8)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Color.Lerp(a, b, Fractal(x, y, size, cells, seed)));
        return t;
    }

    /// <summary>Square floor or wall tiles with grout lines and a little colour variation per tile.</summary>
    public static Texture2D Tiles(string name, int size, int seed, int tilesPerSide, Color tile, Color grout)
    {
        var t = new Texture2D(name, size, size);
        // At least 2, so a one-pixel grout line still leaves tile to see. Size 256 with 4 tiles
        // gives 64-pixel cells and 4-pixel grout.
        int cell = Math.Max(2, size / Math.Max(1, tilesPerSide));
        int line = Math.Max(1, cell / 16);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int tx = x / cell, ty = y / cell, lx = x % cell, ly = y % cell;
                // Grout lies only on the left and top of a cell; the next cell's grout closes the
                // other two sides.
                if (lx < line || ly < line) { t.SetPixel(x, y, grout); continue; }
                // Ranges from about 0.875 to 1.075. The shifted seed keeps the fine noise from
                // reusing the hash values that set the tile tones.
                float shade = 0.9f + 0.15f * Hash01(tx, ty, seed) + 0.05f * (Fractal(x, y, size, 16, seed + 7) - 0.5f);
                t.SetPixel(x, y, Scale(tile, shade));
            }
        return t;
    }

    /// <summary>Metal wall panels: a grid of plates with dark seams, lit top edges and corner rivets.</summary>
    public static Texture2D Panels(string name, int size, int seed, int panelsPerSide, Color plate, Color seam)
    {
        var t = new Texture2D(name, size, size);
        int cell = Math.Max(4, size / Math.Max(1, panelsPerSide));
        int line = Math.Max(1, cell / 24);
        int rivet = Math.Max(1, cell / 20);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int lx = x % cell, ly = y % cell;
                Color c;
                if (lx < line || ly < line) c = seam;
                else if (ly < line * 2) c = Scale(plate, 1.2f);
                else
                {
                    int inset = cell / 8;
                    // Near one of two columns and also near one of two rows, which gives four
                    // square rivets. A 64-pixel cell has inset 8 and rivet 3, so they span 5 to 11
                    // and 53 to 59 on each axis.
                    bool isRivet = Math.Min(Math.Abs(lx - inset), Math.Abs(lx - (cell - inset))) <= rivet
                        && Math.Min(Math.Abs(ly - inset), Math.Abs(ly - (cell - inset))) <= rivet;
                    float shade = 0.92f + 0.12f * Hash01(x / cell, y / cell, seed) + 0.08f * (Fractal(x, y, size, 32, seed) - 0.5f);
                    c = isRivet ? Scale(plate, 1.35f) : Scale(plate, shade);
                }
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Wooden planks running across, each with its own tone and wavy grain.</summary>
    public static Texture2D Wood(string name, int size, int seed, int planks, Color light, Color dark)
    {
        var t = new Texture2D(name, size, size);
        int plank = Math.Max(2, size / Math.Max(1, planks));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int p = y / plank;
                if (y % plank == 0) { t.SetPixel(x, y, Scale(dark, 0.6f)); continue; }
                // Seeding by plank index breaks the grain at each seam instead of letting it run
                // on into the next plank.
                float warp = Fractal(x, y, size, 4, seed + p) * 6f;
                // The sine is mapped to 0..1 and repeats about every 7 rows before warping; the
                // noise bends those lines and p * 3 shifts their phase per plank.
                float grain = 0.5f + 0.5f * MathF.Sin((y + warp * plank * 0.3f) * 0.9f + p * 3f);
                float tone = 0.85f + 0.25f * Hash01(p, 0, seed);
                t.SetPixel(x, y, Scale(Color.Lerp(light, dark, grain * 0.6f), tone));
            }
        return t;
    }

    /// <summary>Brushed metal: fine streaks along x over a base colour, with a few scratches.</summary>
    public static Texture2D Metal(string name, int size, int seed, Color baseColor)
    {
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
        {
            float streak = 0.9f + 0.2f * Hash01(0, y, seed);
            for (int x = 0; x < size; x++)
            {
                float n = Fractal(x, y, size, 16, seed + 3);
                // Pixels in small blocks, 3 wide and 2 high at most, share one hash; about 1.5% of
                // blocks pass the threshold and are brightened by 30%.
                float scratch = Hash01(x / 3, (y + x / 5) / 2, seed + 11) > 0.985f ? 1.3f : 1f;
                t.SetPixel(x, y, Scale(baseColor, streak * (0.9f + 0.2f * n) * scratch));
            }
        }
        return t;
    }

    /// <summary>Camouflage blots: layered noise thresholded into the given colours (first is the base).</summary>
    public static Texture2D Camouflage(string name, int size, int seed, params Color[] colors)
    {
        if (colors.Length == 0) throw new ArgumentException("camouflage needs at least one colour", nameof(colors));
        var t = new Texture2D(name, size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = colors[0];
                // Later colours paint over earlier ones where their blots overlap. Each k has its
                // own seed, so the blots differ in shape.
                for (int k = 1; k < colors.Length; k++)
                    if (Fractal(x, y, size, 5, seed + k * 101) > 0.55f) c = colors[k];
                t.SetPixel(x, y, c);
            }
        return t;
    }

    /// <summary>Diagonal stripes of two colours, for gun and clothing skins.</summary>
    public static Texture2D Stripes(string name, int size, int stripes, Color a, Color b)
    {
        var t = new Texture2D(name, size, size);
        // Doubled because each stripe counts as a pair, a then b: size 64 with 4 stripes gives
        // bands 8 wide, measured along x.
        int width = Math.Max(1, size / Math.Max(1, stripes * 2));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x + y) / width) % 2 == 0 ? a : b);
        return t;
    }

    /// <summary>A grate: bars of <paramref name="bar"/> with fully transparent holes, for cut-out surfaces.</summary>
    public static Texture2D Grate(string name, int size, int holesPerSide, Color bar)
    {
        var t = new Texture2D(name, size, size) { Filter = TextureFilter.Point };
        // At least 3, so a one-pixel bar leaves a 2x2 hole.
        int cell = Math.Max(3, size / Math.Max(1, holesPerSide));
        int thick = Math.Max(1, cell / 4);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, x % cell < thick || y % cell < thick ? bar : Color.Clear);
        return t;
    }

    /// <summary>
    /// Factors here go above 1, so each channel is clamped; alpha is kept as it was.
    /// </summary>
    private static Color Scale(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);

    /// <summary>Integer hash to [0, 1); stable across runtimes, unlike System.Random.</summary>
    internal static float Hash01(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits because a float holds them exactly, so the largest result stays below
            // 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Tileable value noise: the lattice wraps at <paramref name="cells"/>, so textures repeat seamlessly.</summary>
    private static float ValueNoise(float fx, float fy, int cells, int seed)
    {
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        // Smoothstep flattens the slope at lattice points, hiding creases between cells: 0.25
        // becomes about 0.156, while 0, 0.5 and 1 stay put.
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        // The remainder of a negative number is negative in C#, hence the added cells. The corner
        // at index cells wraps to 0, which joins opposite edges.
        int Wrap(int v) => ((v % cells) + cells) % cells;
        float a = Hash01(Wrap(x0), Wrap(y0), seed), b = Hash01(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash01(Wrap(x0), Wrap(y0 + 1), seed), d = Hash01(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    /// <summary>Three octaves of tileable value noise in [0, 1].</summary>
    private static float Fractal(int x, int y, int size, int cells, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int c = Math.Max(1, cells);
        for (int o = 0; o < 3; o++)
        {
            // Scales the pixel position so the texture spans exactly c lattice cells, as the wrap
            // in ValueNoise needs in order to tile.
            sum += amp * ValueNoise(x * c / (float)size, y * c / (float)size, c, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            // Each octave has twice the cells and half the weight. The weights 0.5, 0.25 and 0.125
            // add up to 0.875, and dividing by that restores the full range.
            c *= 2;
        }
        return sum / norm;
    }
}
