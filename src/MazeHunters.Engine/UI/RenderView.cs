namespace MazeHunters.Engine;

/// <summary>Shows what a camera sees inside a UI rectangle: a 3D stage in a panel (the shop's turning gun).
/// The camera draws only the layers of its culling mask, lit by the lights on those layers, over its background
/// colour (transparent by default, so the panel behind shows through). The host renders the view at the
/// rectangle's size on screen; without a host (headless) nothing is drawn, as for any 3D view.</summary>
public sealed class RenderView : Graphic
{
    public Camera? Camera { get; set; }

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
