namespace MazeHunters.Engine;

public enum LightType { Directional, Point }

/// <summary>A light. Directional lights shine along their object's forward axis; point lights fade to
/// nothing at <see cref="Range"/>.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
