using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lucky wheel's artwork, drawn once per run: the face of eight coloured sectors numbered clockwise
/// from the top (where the pointer is), the rim that carries the lights, the pointer, the hub and a check mark.</summary>
public static class WheelArt
{
    /// <summary>Sector colours in sector order; the three gun sectors (1, 3, 5) are the violet ones.</summary>
    public static readonly Color[] SectorColors =
    [
        new(0.1f, 0.62f, 0.72f),
        new(0.5f, 0.26f, 0.82f),
        new(0.95f, 0.5f, 0.12f),
        new(0.72f, 0.2f, 0.62f),
        new(0.22f, 0.66f, 0.28f),
        new(0.36f, 0.28f, 0.86f),
        new(0.86f, 0.24f, 0.26f),
        new(0.88f, 0.58f, 0.06f),
    ];

    private static readonly Color Seam = new(1f, 0.93f, 0.7f);
    public static readonly Color RimRed = new(0.5f, 0.06f, 0.12f);
    public static readonly Color BulbOn = new(1f, 0.96f, 0.62f);
    public static readonly Color BulbOff = new(0.42f, 0.26f, 0.14f);

    /// <summary>The turning face: wedges shaded lighter towards the hub, with light seams between them.</summary>
    public static Sprite Face => HudArt.Get("wheel face", 384, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 1f) return Color.Clear;
        float theta = MathF.Atan2(x, y) * MathUtil.Rad2Deg;
        if (theta < 0f) theta += 360f;
        int sector = Math.Min(7, (int)(theta / 45f));
        float fromSeam = MathF.Min(theta - sector * 45f, (sector + 1) * 45f - theta) * MathUtil.Deg2Rad * d;
        if (fromSeam < 0.012f && d > 0.12f) return Seam;
        var c = SectorColors[sector];
        float shade = 0.82f + 0.32f * (1f - d);
        // A soft band near the edge gives the face some depth.
        if (d > 0.9f) shade *= 0.86f;
        return new Color(MathF.Min(1f, c.R * shade), MathF.Min(1f, c.G * shade), MathF.Min(1f, c.B * shade));
    });

    /// <summary>The rim: a crimson band with gold edges around a face of <see cref="RimInner"/> of its radius.</summary>
    public const float RimInner = 0.865f;

    public static Sprite Rim => HudArt.Get("wheel rim", 384, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 1f || d < RimInner - 0.01f) return Color.Clear;
        if (d > 0.965f || d < RimInner + 0.022f) return GameArt.Gold;
        float t = (d - RimInner) / (1f - RimInner);
        float shade = 0.8f + 0.4f * MathF.Sin(t * MathF.PI);
        return new Color(RimRed.R * shade, RimRed.G * shade, RimRed.B * shade);
    });

    /// <summary>The pointer: a gold wedge pointing down into the wheel, with a dark outline and a round head.</summary>
    public static Sprite Pointer => HudArt.Get("wheel pointer", 96, 128, (x, y) =>
    {
        bool head = x * x + (y - 0.55f) * (y - 0.55f) < 0.36f;
        float half = (y + 1f) / 1.6f * 0.75f;
        bool wedge = y > -1f && y < 0.6f && MathF.Abs(x) < half;
        if (!head && !wedge) return Color.Clear;
        bool innerHead = x * x + (y - 0.55f) * (y - 0.55f) < 0.25f;
        bool innerWedge = y > -0.84f && y < 0.6f && MathF.Abs(x) < half - 0.12f;
        if (!innerHead && !innerWedge) return new Color(0.22f, 0.08f, 0.05f);
        return x * x + (y - 0.55f) * (y - 0.55f) < 0.05f ? new Color(1f, 0.95f, 0.7f) : GameArt.Gold;
    });

    /// <summary>The hub over the centre: a gold disc with a darker ring.</summary>
    public static Sprite Hub => HudArt.Get("wheel hub", 128, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 1f) return Color.Clear;
        if (d > 0.84f) return new Color(0.55f, 0.34f, 0.05f);
        float shade = 0.85f + 0.25f * (1f - d) + 0.1f * y;
        return new Color(MathF.Min(1f, GameArt.Gold.R * shade), MathF.Min(1f, GameArt.Gold.G * shade), MathF.Min(1f, GameArt.Gold.B * shade));
    });

    /// <summary>A green disc with a white tick, for meter rewards already claimed.</summary>
    public static Sprite Check => HudArt.Get("check mark", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 1f) return Color.Clear;
        if (NearSegment(x, y, -0.5f, 0.02f, -0.12f, -0.38f, 0.13f) || NearSegment(x, y, -0.12f, -0.38f, 0.52f, 0.4f, 0.13f)) return Color.White;
        return d > 0.88f ? new Color(0.1f, 0.4f, 0.15f) : GameArt.Safe;
    });

    private static bool NearSegment(float x, float y, float x0, float y0, float x1, float y1, float width)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = x0 + t * dx - x, py = y0 + t * dy - y;
        return px * px + py * py < width * width;
    }
}
