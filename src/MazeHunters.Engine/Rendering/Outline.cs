namespace MazeHunters.Engine;

/// <summary>Makes the renderers of its object and children show through walls in a flat colour,
/// drawn after the scene while enabled.</summary>
public sealed class Outline : Component
{
    private readonly List<MeshRenderer> found = [];

    public Color Color { get; set; } = new(1f, 0.2f, 0.2f, 0.8f);

    /// <summary>The renderers to draw (active ones, this object and below); refilled on each call.</summary>
    public List<MeshRenderer> CollectRenderers()
    {
        found.Clear();
        SceneObject.GetComponentsInChildren(found);
        return found;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);
}
