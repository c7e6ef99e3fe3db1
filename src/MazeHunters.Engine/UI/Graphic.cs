namespace MazeHunters.Engine;

/// <summary>A drawn UI element with a colour. It is drawn, and hit, only while enabled on an active object.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    /// <summary>The element's own colour; alpha 0 hides it but it is still hit while it is a raycast target.</summary>
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Extra tint laid over the colour by a button's state (normal, pressed, disabled).</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    protected internal override void Awake() => RectTransform.Of(SceneObject);
}
