using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Keeps the ambient light and the haze in step with the main light, so a map whose main light
/// is dimmed (the dark maps, which also get no ceiling lamps) reads as dark, not just a shade greyer.</summary>
public sealed class SceneLighting : Component
{
    public Light mainLight = null!;
    public Color ambientAtFull = new(0.3f, 0.31f, 0.36f);
    public Color fogAtFull = new(0.14f, 0.15f, 0.2f);
    /// <summary>Main light intensity of a lit map; the ambient scales with the square of the ratio.</summary>
    public float fullIntensity = 1.25f;

    private float applied = -1f;

    /// <summary>A map's own ambient and haze, at full light; applied on the next frame.</summary>
    public void SetColours(Color ambient, Color fog)
    {
        ambientAtFull = ambient;
        fogAtFull = fog;
        applied = -1f;
    }

    protected override void LateUpdate()
    {
        float intensity = mainLight.Intensity;
        if (intensity == applied) return;
        applied = intensity;
        float k = intensity / fullIntensity;
        k *= k;
        var settings = RenderWorld.Of(Context).Settings;
        settings.AmbientColor = ambientAtFull * k;
        settings.FogColor = fogAtFull * k;
        settings.FogEnd = k < 0.8f ? 45f : 70f;
    }
}
