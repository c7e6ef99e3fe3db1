/*
 * Procedural skin textures: Make derives a seed from the gun index and blends the gun's two
 * colours, pixel by pixel, by the weight Mix returns. Mix depends only on its arguments, and the
 * noise helpers come from PatternNoise.
 */
using MazeHunters.Engine;
using static MazeHunters.Game.PatternNoise;

namespace MazeHunters.Game;

/// <summary>Each gun's skin, generated from its pattern and two colours. The gun index seeds the noise, so two
/// guns with the same pattern still differ and a skin comes out the same on every run.</summary>
public static class GunSkins
{
    public enum Pattern { Brushed, Stripes, Digital, Wood, Crystal, Tiger, Camo, Carbon, Flame, Gold }

    public const int Size = 64;

    public static Texture2D Make(int gun, GunCatalog.Gun g)
    {
        // Seeds of neighbouring guns lie 7919 apart, so the seed + 1 and seed + 3 used for second
        // noise layers do not land on another gun's seed.
        uint seed = (uint)(gun * 7919 + 17);
        return Texture("gun skin " + gun + " " + g.name, Size, (x, y) => Color.Lerp(g.a, g.b, Mix(g.pattern, x, y, seed)));
    }

    /// <summary>How much of the second colour a pixel takes, 0 to 1.</summary>
    private static float Mix(Pattern p, int x, int y, uint seed)
    {
        float u = x / (float)Size, v = y / (float)Size;
        switch (p)
        {
            case Pattern.Brushed:
                // The hash ignores x, so each row has one tone and the grain runs along x.
                return 0.3f + 0.4f * Hash(0, y, seed);
            case Pattern.Stripes:
                // Diagonal bands 8 pixels wide. Their period of 16 divides Size, so they continue
                // unbroken where the texture repeats.
                return ((x + y) / 8) % 2 == 0 ? 0f : 1f;
            case Pattern.Digital:
                // Coarse 8-pixel blocks win; elsewhere 4-pixel blocks from another seed add the
                // half tone.
                return Hash(x / 8, y / 8, seed) > 0.55f ? 1f : Hash(x / 4, y / 4, seed + 1) > 0.8f ? 0.5f : 0f;
            case Pattern.Wood:
                {
                    float ring = MathF.Sin((v * 9f + Smooth(u * 3f, v * 2f, seed) * 2.5f) * MathF.PI);
                    return 0.5f + 0.5f * ring;
                }
            case Pattern.Crystal:
                {
                    float n = Smooth(u * 5f, v * 5f, seed);
                    // Veins follow the noise's middle level, 0.425 to 0.575: n = 0.5 gives 1,
                    // while n = 0.8 gives 0.2.
                    return MathF.Abs(n * 2f - 1f) < 0.15f ? 1f : 0.25f * n;
                }
            case Pattern.Tiger:
                {
                    float w = MathF.Sin((u * 6f + Smooth(u * 2f, v * 4f, seed) * 1.8f) * MathF.PI * 2f);
                    return w > 0.55f ? 1f : 0f;
                }
            case Pattern.Camo:
                {
                    // The weights sum to 1, so the fine layer roughens the patches without
                    // widening the noise's range.
                    float n = Smooth(u * 4f, v * 4f, seed) * 0.7f + Smooth(u * 9f, v * 9f, seed + 3) * 0.3f;
                    return n > 0.62f ? 1f : n > 0.45f ? 0.5f : 0f;
                }
            case Pattern.Carbon:
                return ((x / 4) + (y / 4)) % 2 == 0 ? 0.2f : 0.8f;
            case Pattern.Flame:
                {
                    float n = Smooth(u * 6f, v * 3f, seed);
                    // The ramp along v outweighs the noise: at n = 0.5, v = 0 gives -0.2, clamped
                    // to 0, and v = 0.5 gives 0.5.
                    return MathF.Min(1f, MathF.Max(0f, v * 1.4f - 0.2f + (n - 0.5f)));
                }
            case Pattern.Gold:
                // The sine spans 0.1 to 0.9, leaving 0.1 at the top for the grain.
                return 0.5f + 0.5f * MathF.Sin((u + v) * MathF.PI * 3f) * 0.8f + 0.1f * Hash(x, y, seed);
            default:
                return 0f;
        }
    }
}
