namespace MazeHunters.Engine;

/// <summary>Scene-wide lighting and fog of one engine context.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);

    /// <summary>Linear fog: no fog nearer than start, full fog from end on (world units from the camera).</summary>
    public float FogStart { get; set; } = 20f;
    public float FogEnd { get; set; } = 80f;

    /// <summary>How much of the fog colour covers a point at the given distance, 0..1.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        if (FogEnd <= FogStart) return distance >= FogEnd ? 1f : 0f;
        return MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));
    }

    /// <summary>The current context's settings.</summary>
    public static RenderSettings Current => RenderWorld.Current.Settings;
}
