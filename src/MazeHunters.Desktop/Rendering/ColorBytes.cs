namespace MazeHunters.Desktop.Rendering;

/// <summary>Engine colours (floats from 0 to 1) as the bytes raylib takes, to the nearest step.</summary>
internal static class ColorBytes
{
    public static byte Of(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(Of(c.R), Of(c.G), Of(c.B), Of(c.A));
}
