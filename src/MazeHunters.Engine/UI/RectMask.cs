namespace MazeHunters.Engine;

/// <summary>Cuts its object and everything under it to its rectangle: what lies outside is neither drawn nor hit.
/// A scrolling list sits inside one. Masks nest: an object is cut to the overlap of all the masks above it.
/// The cut is the rectangle's bounds on the canvas, so a mask is meant for rectangles that are not turned.</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => RectTransform.Of(SceneObject);
}
