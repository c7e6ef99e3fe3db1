using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Shared colours and generated UI images of the game's look: dark blue panels, gold accents.</summary>
public static class GameArt
{
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    /// <summary>Opaque: a popup over another must not show the one beneath through it.</summary>
    public static readonly Color Panel = new(0.09f, 0.12f, 0.22f);
    public static readonly Color Danger = new(0.92f, 0.22f, 0.2f);
    public static readonly Color Safe = new(0.25f, 0.78f, 0.35f);

    private static Sprite? roundedPanel;
    private static Sprite? backdrop;
    private static Sprite? circle;

    /// <summary>A white rounded rectangle, nine-sliced, tinted by the image colour.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= MakeRounded(64, 20);

    /// <summary>A white disc for round buttons and the stick.</summary>
    public static Sprite Circle => circle ??= MakeCircle(128);

    /// <summary>A vertical blue-to-night gradient with a faint grid, for full-screen backdrops.</summary>
    public static Sprite Backdrop => backdrop ??= MakeBackdrop(256, 144);

    private static Sprite MakeRounded(int size, int radius)
    {
        var tex = new Texture2D("rounded", size, size) { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, Color.White.WithAlpha(MathUtil.Clamp01(radius - CornerDistance(x, y, size, radius) + 0.5f)));
        return new Sprite("rounded", tex) { Border = (radius, radius, radius, radius) };
    }

    /// <summary>How far pixel (<paramref name="x"/>, <paramref name="y"/>) of a square rounded panel lies from the
    /// centre of its nearest corner's arc (0 away from the corners): past <paramref name="radius"/> is outside.</summary>
    internal static float CornerDistance(int x, int y, int size, int radius)
    {
        float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
        return MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
    }

    private static Sprite MakeCircle(int size)
    {
        var tex = new Texture2D("circle", size, size) { Repeat = false };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                tex.SetPixel(x, y, Color.White.WithAlpha(MathUtil.Clamp01(r - d)));
            }
        return new Sprite("circle", tex);
    }

    private static Sprite MakeBackdrop(int w, int h)
    {
        var tex = new Texture2D("backdrop", w, h) { Repeat = false };
        var top = new Color(0.16f, 0.22f, 0.42f);
        var bottom = new Color(0.03f, 0.04f, 0.09f);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)(h - 1));
                if (x % 16 == 0 || y % 16 == 0) c = Color.Lerp(c, new Color(0.35f, 0.45f, 0.8f), 0.18f);
                tex.SetPixel(x, y, c);
            }
        return new Sprite("backdrop", tex);
    }
}
