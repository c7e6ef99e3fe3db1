using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The shop's and the claim popup's own marks, drawn once in code like the HUD's icons: the padlock,
/// the equipped check, the "hot" badge and the burst of rays behind a new gun.</summary>
public static class ShopArt
{
    public static readonly Color Locked = new(0.85f, 0.88f, 0.95f);
    public static readonly Color Check = new(0.3f, 0.85f, 0.4f);

    public static Sprite Lock => HudArt.Get("shop lock", 64, (x, y) =>
    {
        bool body = MathF.Abs(x) < 0.62f && y > -0.85f && y < 0.1f;
        float d = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f));
        bool shackle = y >= 0.1f && d < 0.52f && d > 0.3f;
        bool hole = MathF.Sqrt(x * x + (y + 0.3f) * (y + 0.3f)) < 0.13f || (MathF.Abs(x) < 0.05f && y < -0.3f && y > -0.6f);
        if (body && !hole) return Locked;
        if (shackle) return new Color(0.65f, 0.7f, 0.8f);
        return Color.Clear;
    });

    /// <summary>A green disc with a white tick.</summary>
    public static Sprite Tick => HudArt.Get("shop tick", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.95f) return Color.Clear;
        bool stroke = Segment(x, y, new Vector2(-0.45f, 0.02f), new Vector2(-0.12f, -0.32f), 0.13f)
            || Segment(x, y, new Vector2(-0.12f, -0.32f), new Vector2(0.5f, 0.38f), 0.13f);
        if (stroke) return Color.White;
        return d > 0.85f ? new Color(0.12f, 0.5f, 0.2f) : Check;
    });

    /// <summary>A red flame-shaped tab that says a gun is featured; the text is a label on top.</summary>
    public static Sprite Hot => HudArt.Get("shop hot", 96, 48, (x, y) =>
    {
        bool tab = MathF.Abs(x) < 0.92f && MathF.Abs(y) < 0.8f && (MathF.Abs(x) < 0.72f || MathF.Abs(y) < 0.8f - (MathF.Abs(x) - 0.72f) * 2f);
        return tab ? (y > 0.2f ? new Color(1f, 0.42f, 0.2f) : new Color(0.9f, 0.18f, 0.15f)) : Color.Clear;
    });

    /// <summary>A small prize wheel: coloured segments around a hub, for guns won on the lucky wheel.</summary>
    public static Sprite WheelMark => HudArt.Get("shop wheel", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.95f) return Color.Clear;
        if (d > 0.82f || d < 0.18f) return GameArt.Gold;
        int segment = (int)MathF.Floor((MathF.Atan2(y, x) + MathF.PI) / (MathF.PI / 4f)) % 4;
        return segment switch
        {
            0 => new Color(0.95f, 0.3f, 0.3f),
            1 => new Color(0.3f, 0.6f, 1f),
            2 => new Color(0.35f, 0.85f, 0.4f),
            _ => new Color(0.75f, 0.4f, 0.95f),
        };
    });

    /// <summary>Soft gold rays around a bright centre, behind a reward.</summary>
    public static Sprite Rays => HudArt.Get("reward rays", 128, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 1f) return Color.Clear;
        float a = MathF.Atan2(y, x);
        float ray = MathF.Cos(a * 12f) > 0.35f ? 0.55f : 0.12f;
        float glow = MathF.Max(0f, 0.8f - d) * 0.9f;
        float alpha = MathUtil.Clamp01((ray * (1f - d) + glow) * 1.2f);
        return new Color(1f, 0.85f, 0.35f, alpha);
    });

    private static Sprite? cellOn, cellOff;

    /// <summary>The selected grid cell: a bright panel with a gold rim, nine-sliced.</summary>
    public static Sprite CellOn => cellOn ??= Cell("shop cell on", new Color(0.24f, 0.32f, 0.58f), GameArt.Gold);

    /// <summary>An unselected grid cell: a darker panel with a faint rim.</summary>
    public static Sprite CellOff => cellOff ??= Cell("shop cell off", new Color(0.15f, 0.2f, 0.36f), new Color(0.3f, 0.38f, 0.6f));

    private static Sprite Cell(string name, Color fill, Color rim)
    {
        const int size = 64, radius = 18, rimWidth = 5;
        var tex = new Texture2D(name, size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = GameArt.CornerDistance(x, y, size, radius);
                float inside = MathUtil.Clamp01(radius - d + 0.5f);
                // Lighter towards the top, like the panels.
                var face = Color.Lerp(fill, Color.White, 0.12f * (1f - y / (float)size));
                var c = d > radius - rimWidth ? rim : face;
                tex.SetPixel(x, y, c.WithAlpha(inside));
            }
        return new Sprite(name, tex) { Border = (radius, radius, radius, radius) };
    }

    private static bool Segment(float x, float y, Vector2 a, Vector2 b, float width)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) < width;
    }
}
