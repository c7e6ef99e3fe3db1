/*
 * Icon painters and the cache and sampler that turn them into sprites. Each property hands Get a
 * name, a size and a function from a point to a colour; Get returns the cached sprite or creates
 * one whose texture calls Paint when its pixels are first read. Paint samples the function and
 * averages the results. The painters combine the shape tests at the end, and since they return at
 * the first match, the order of their tests decides which part lies on top.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The HUD's and the screens' icons, drawn once in code: each is a painter over the square [-1, 1]²
/// (y up), supersampled so edges come out smooth.</summary>
public static class HudArt
{
    public static readonly Color HumanBlue = new(0.22f, 0.62f, 1f);
    public static readonly Color MonsterRed = new(0.95f, 0.25f, 0.22f);
    public static readonly Color Night = new(0.04f, 0.06f, 0.13f, 0.85f);
    public static readonly Color Track = new(0.02f, 0.03f, 0.07f, 0.9f);
    public static readonly Color DarkGold = new(0.72f, 0.5f, 0.06f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>
    /// Keyed by name alone: a repeated name returns the first sprite, whatever size or painter
    /// comes with it, so every icon needs its own name.
    /// </summary>
    private static readonly Dictionary<string, Sprite> made = [];

    /// <summary>
    /// The highlight is the same heart at 1 / 1.25 = 0.8 of the size, centred near (-0.08, 0.2), of
    /// which only the upper left part is kept.
    /// </summary>
    public static Sprite Heart => Get("heart", 96, (x, y) =>
        InHeart(x, y) ? (InHeart(x * 1.25f + 0.1f, y * 1.25f - 0.25f) && x < -0.05f && y > 0.05f ? new Color(1f, 0.55f, 0.55f) : new Color(0.93f, 0.18f, 0.22f)) : Color.Clear);

    public static Sprite Coin => Get("coin", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        // Tested from the outside in, so each threshold only has to name the inner edge of its
        // band: dark rim, gold ring, then the face with its upright bar.
        if (d > 0.95f) return Color.Clear;
        if (d > 0.8f) return DarkGold;
        if (d > 0.68f) return GameArt.Gold;
        if (MathF.Abs(x) < 0.14f && MathF.Abs(y) < 0.42f) return new Color(1f, 0.93f, 0.6f);
        return new Color(0.95f, 0.68f, 0.1f);
    });

    /// <summary>Head and shoulders, white: tinted by the image.</summary>
    public static Sprite Human => Get("human", 96, (x, y) =>
    {
        bool head = Circle(x, y - 0.42f, 0.32f);
        // The ellipse is centred at y = -0.9 and the cut there keeps its upper half, giving
        // shoulders with a flat base. They peak at -0.9 + 0.85 = -0.05, below the head's lowest
        // point at 0.1, which leaves a gap for the neck.
        bool body = y < 0.02f && y > -0.9f && Ellipse(x, y + 0.9f, 0.72f, 0.85f);
        return head || body ? Color.White : Color.Clear;
    });

    /// <summary>A horned head with glowing eyes and a jagged mouth.</summary>
    public static Sprite Monster => Get("monster", 96, (x, y) =>
    {
        bool horn = InPolygon(x, y, [new(-0.75f, 0.25f), new(-0.85f, 0.95f), new(-0.35f, 0.5f)]) ||
                    InPolygon(x, y, [new(0.75f, 0.25f), new(0.85f, 0.95f), new(0.35f, 0.5f)]);
        bool head = Ellipse(x, y + 0.05f, 0.78f, 0.82f);
        if (!head && !horn) return Color.Clear;
        // Horn colour applies only outside the head, so the head covers the horns' roots.
        if (horn && !head) return new Color(0.85f, 0.85f, 0.8f);
        if (Ellipse(x + 0.32f, y - 0.12f, 0.2f, 0.14f) || Ellipse(x - 0.32f, y - 0.12f, 0.2f, 0.14f)) return new Color(1f, 0.95f, 0.3f);
        // The upper lip is straight at -0.3; the lower edge moves between -0.55 and -0.67 with the
        // sine, which makes the teeth.
        bool mouth = y < -0.3f && y > -0.55f - 0.12f * MathF.Abs(MathF.Sin(x * 12f)) && MathF.Abs(x) < 0.45f;
        if (mouth) return new Color(0.15f, 0.02f, 0.05f);
        return new Color(0.62f, 0.14f, 0.2f);
    });

    public static Sprite Pause => Get("pause", 64, (x, y) =>
        MathF.Abs(y) < 0.62f && (MathF.Abs(x + 0.3f) < 0.16f || MathF.Abs(x - 0.3f) < 0.16f) ? Color.White : Color.Clear);

    /// <summary>A ring with four ticks and a centre dot; white so the firing colour can tint it.</summary>
    public static Sprite Crosshair => Get("crosshair", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        bool ring = d > 0.52f && d < 0.62f;
        bool tick = (MathF.Abs(x) < 0.06f && MathF.Abs(y) > 0.3f && MathF.Abs(y) < 0.95f) ||
                    (MathF.Abs(y) < 0.06f && MathF.Abs(x) > 0.3f && MathF.Abs(x) < 0.95f);
        bool dot = d < 0.08f;
        // The white shapes return before the halo is tested. The halo's bands are the same shapes
        // widened by about 0.05, so only the surplus shows as a dark border.
        if (ring || tick || dot) return Color.White;
        // A soft dark halo keeps the white readable on bright walls.
        bool halo = (d > 0.47f && d < 0.67f) || (MathF.Abs(x) < 0.11f && MathF.Abs(y) > 0.26f && MathF.Abs(y) < 0.99f) ||
                    (MathF.Abs(y) < 0.11f && MathF.Abs(x) > 0.26f && MathF.Abs(x) < 0.99f) || d < 0.13f;
        return halo ? new Color(0f, 0f, 0f, 0.45f) : Color.Clear;
    });

    public static Sprite ArrowUp => Get("arrow up", 96, (x, y) =>
        InPolygon(x, y, [new(0f, 0.8f), new(0.62f, 0.12f), new(0.24f, 0.12f), new(0.24f, -0.72f), new(-0.24f, -0.72f), new(-0.24f, 0.12f), new(-0.62f, 0.12f)]) ? Color.White : Color.Clear);

    /// <summary>Two downward chevrons over a floor line: get down and crawl.</summary>
    public static Sprite Crawl => Get("crawl", 96, (x, y) =>
    {
        bool c1 = MathF.Abs(y - (0.55f - (0.6f - MathF.Abs(x)) * 0.7f)) < 0.12f && MathF.Abs(x) < 0.6f;
        bool c2 = MathF.Abs(y - (0.15f - (0.6f - MathF.Abs(x)) * 0.7f)) < 0.12f && MathF.Abs(x) < 0.6f;
        bool floor = MathF.Abs(y + 0.72f) < 0.08f && MathF.Abs(x) < 0.75f;
        return c1 || c2 || floor ? Color.White : Color.Clear;
    });

    /// <summary>A radar: rings, a sweep and a blip.</summary>
    public static Sprite Scan => Get("scan", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.92f) return Color.Clear;
        float a = MathF.Atan2(y, x);
        // The blip comes before the rings and the cross lines so that they cannot run over it.
        if (Circle(x - 0.35f, y + 0.28f, 0.1f)) return MonsterRed;
        if (d > 0.82f || MathF.Abs(d - 0.5f) < 0.04f || MathF.Abs(x) < 0.025f || MathF.Abs(y) < 0.025f) return new Color(0.55f, 1f, 0.7f);
        // The sweep is a wedge from 0.3 to 1.2 radians whose opacity climbs from 0.55 to 0.95, so
        // its anticlockwise edge is the brightest.
        if (a > 0.3f && a < 1.2f) return new Color(0.4f, 1f, 0.6f, 0.55f + 0.4f * (a - 0.3f) / 0.9f);
        return new Color(0.05f, 0.3f, 0.16f, 0.9f);
    });

    /// <summary>The rewarded-ad mark: a gold disc with a play triangle.</summary>
    public static Sprite AdMark => Get("ad mark", 64, (x, y) =>
    {
        if (!Circle(x, y, 0.95f)) return Color.Clear;
        // The triangle is tested before the disc's two tones, which would otherwise cover it.
        if (InPolygon(x, y, [new(-0.28f, 0.45f), new(-0.28f, -0.45f), new(0.5f, 0f)])) return Color.White;
        return Circle(x, y, 0.8f) ? new Color(0.95f, 0.5f, 0.1f) : GameArt.Gold;
    });

    public static Sprite Clock => Get("clock", 64, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.92f) return Color.Clear;
        if (d > 0.76f) return Color.White;
        // The hands point to twelve and three. Both start at -0.05, just past the centre, so they
        // overlap there in a closed corner; the rest of the face stays transparent.
        bool hand = (MathF.Abs(x) < 0.08f && y > -0.05f && y < 0.55f) || (MathF.Abs(y) < 0.08f && x > -0.05f && x < 0.42f);
        return hand ? Color.White : Color.Clear;
    });

    public static Sprite Bolt => Get("bolt", 96, (x, y) =>
        InPolygon(x, y, [new(0.15f, 0.95f), new(-0.55f, -0.08f), new(-0.05f, -0.08f), new(-0.2f, -0.95f), new(0.55f, 0.15f), new(0.05f, 0.15f)]) ? GameArt.Gold : Color.Clear);

    public static Sprite Magnet => Get("magnet", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f));
        // Arc and legs share the bounds 0.3 and 0.75 and meet at y = 0.1, the arc's centre, so
        // they join without a step. The open end is at the top, where the legs turn pale above
        // 0.55.
        bool arc = y <= 0.1f && d > 0.3f && d < 0.75f;
        bool legs = y > 0.1f && y < 0.85f && MathF.Abs(x) > 0.3f && MathF.Abs(x) < 0.75f;
        if (!arc && !legs) return Color.Clear;
        return legs && y > 0.55f ? new Color(0.9f, 0.92f, 0.95f) : MonsterRed;
    });

    public static Sprite Gear => Get("gear", 96, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
        // cos(8a) peaks eight times a turn, giving eight teeth that lift the rim from 0.68 to 0.9.
        // Raising the 0.2 threshold narrows them.
        float rim = 0.68f + (MathF.Cos(a * 8f) > 0.2f ? 0.22f : 0f);
        return d < rim && d > 0.3f ? Color.White : Color.Clear;
    });

    public static Sprite Star => Get("star", 96, (x, y) =>
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners 36 degrees apart, starting straight up and alternating between tip and
            // notch radius. The 0.08 shift centres the star vertically: the top tip lands at 0.87
            // and the lowest two at about -0.85.
            float a = MathF.PI / 2f + i * MathF.PI / 5f, r = i % 2 == 0 ? 0.95f : 0.4f;
            pts[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) - 0.08f);
        }
        return InPolygon(x, y, pts) ? GameArt.Gold : Color.Clear;
    });

    public static Sprite Gift => Get("gift", 96, (x, y) =>
    {
        bool box = MathF.Abs(x) < 0.72f && y < 0.25f && y > -0.85f;
        bool lid = MathF.Abs(x) < 0.82f && y >= 0.25f && y < 0.48f;
        bool bow = Ellipse(x + 0.28f, y - 0.66f, 0.28f, 0.18f) || Ellipse(x - 0.28f, y - 0.66f, 0.28f, 0.18f);
        // Bow and ribbon go first, so the gold strip runs over both box and lid.
        if (bow || ((box || lid) && MathF.Abs(x) < 0.12f)) return GameArt.Gold;
        if (box) return new Color(0.85f, 0.15f, 0.2f);
        if (lid) return new Color(0.95f, 0.25f, 0.28f);
        return Color.Clear;
    });

    public static Sprite Diamond => Get("diamond", 64, (x, y) =>
        InPolygon(x, y, [new(-0.85f, 0.25f), new(-0.45f, 0.7f), new(0.45f, 0.7f), new(0.85f, 0.25f), new(0f, -0.85f)])
            ? (y > 0.25f ? new Color(0.7f, 0.95f, 1f) : new Color(0.3f, 0.75f, 1f)) : Color.Clear);

    /// <summary>A pistol's side view, wider than tall, for places where a gun is shown before the gun icons exist.</summary>
    public static Sprite Gun => Get("gun", 128, 64, (x, y) =>
    {
        bool slide = x > -0.85f && x < 0.9f && y > 0.1f && y < 0.6f;
        bool grip = InPolygon(x, y, [new(-0.75f, 0.12f), new(-0.25f, 0.12f), new(-0.4f, -0.85f), new(-0.85f, -0.85f)]);
        // The canvas is twice as wide as tall but both axes still span -1 to 1, so this circle
        // comes out as an ellipse twice as wide as high. The y limit keeps the guard below the
        // slide.
        bool guard = Circle(x + 0.05f, y + 0.02f, 0.2f) && !Circle(x + 0.05f, y + 0.02f, 0.12f) && y < 0.1f;
        if (slide) return y > 0.5f ? new Color(0.75f, 0.78f, 0.85f) : new Color(0.5f, 0.53f, 0.6f);
        if (grip) return new Color(0.35f, 0.22f, 0.14f);
        if (guard) return new Color(0.5f, 0.53f, 0.6f);
        return Color.Clear;
    });

    /// <summary>A thick ring, for the stick's base.</summary>
    public static Sprite Ring => Get("ring", 128, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y);
        if (d > 0.97f) return Color.Clear;
        if (d > 0.86f) return new Color(1f, 1f, 1f, 0.85f);
        return new Color(0.05f, 0.08f, 0.18f, 0.38f);
    });

    public static Sprite Get(string name, int size, Func<float, float, Color> paint) => Get(name, size, size, paint);

    /// <summary>Makes a sprite once; its pixels are drawn when first read (never, headless): 4×4 samples per pixel,
    /// premultiplied while averaging so edges don't darken.</summary>
    public static Sprite Get(string name, int width, int height, Func<float, float, Color> paint)
    {
        // The painter is stored and runs later, so it should depend only on its coordinates and on
        // values that do not change.
        if (made.TryGetValue(name, out var s)) return s;
        var tex = new Texture2D(name, width, height, t => Paint(t, paint)) { Repeat = false };
        s = new Sprite(name, tex);
        made[name] = s;
        return s;
    }

    /// <summary>
    /// Samples sit at the centres of a 4×4 grid inside each pixel. In a texture 64 wide the first x
    /// is 0.125 / 64 * 2 - 1, about -0.996, so the painters are never asked for the exact border.
    /// </summary>
    private static void Paint(Texture2D tex, Func<float, float, Color> paint)
    {
        int width = tex.Width, height = tex.Height;
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                    {
                        float x = ((px + (sx + 0.5f) / 4f) / width * 2f - 1f);
                        // Texture rows run top to bottom; the painters' y runs up.
                        float y = 1f - (py + (sy + 0.5f) / 4f) / height * 2f;
                        var c = paint(x, y);
                        // Weighting by alpha keeps transparent samples out of the colour. With 8
                        // of 16 samples opaque red, r and a are both 8, so the pixel is full red
                        // at alpha 0.5. A pixel with no alpha is handled apart, as it would divide
                        // zero by zero.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                tex.SetPixel(px, py, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / 16f));
            }
    }

    private static bool Circle(float x, float y, float r) => x * x + y * y <= r * r;

    private static bool Ellipse(float x, float y, float rx, float ry) => (x * x) / (rx * rx) + (y * y) / (ry * ry) <= 1f;

    /// <summary>
    /// Two circles for the lobes and a triangle whose corners overlap them for the point.
    /// </summary>
    private static bool InHeart(float x, float y) =>
        Circle(x + 0.38f, y - 0.3f, 0.42f) || Circle(x - 0.38f, y - 0.3f, 0.42f) ||
        InPolygon(x, y, [new(-0.78f, 0.18f), new(0.78f, 0.18f), new(0f, -0.85f)]);

    /// <summary>
    /// Even-odd rule: a ray towards larger x flips the flag at each edge it crosses, so concave
    /// outlines and either corner order work. The outline closes itself, as j starts at the last
    /// point.
    /// </summary>
    private static bool InPolygon(float x, float y, Vector2[] pts)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Comparing both ends with the same strict test counts a corner shared by two edges
            // once when the outline passes through it. It also rejects horizontal edges before the
            // division by their zero height.
            if ((pts[i].Y > y) != (pts[j].Y > y) &&
                x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X) inside = !inside;
        }
        return inside;
    }
}
