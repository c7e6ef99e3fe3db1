namespace MazeHunters.Engine;

/// <summary>Draws a mesh with one or more materials at its object's transform. Each material draws the whole
/// mesh, in list order. <see cref="Material"/> and <see cref="Materials"/> hand out this renderer's own
/// copies (made on first use) so changing them never touches other objects; the shared ones are the
/// <see cref="SharedMaterial"/> and <see cref="SharedMaterials"/>.</summary>
public sealed class MeshRenderer : Component
{
    private Material[] shared = [];
    private bool[] owned = [];

    public Mesh? Mesh { get; set; }

    /// <summary>Drawn after the world in a depth range of its own, so it is never cut by what stands nearer than
    /// it looks: the gun in the player's hand.</summary>
    public bool InFront { get; set; }

    /// <summary>Index in the render world's list while enabled, -1 otherwise.</summary>
    internal int RenderSlot = -1;

    /// <summary>Set by the host each drawn frame: true when the renderer was inside the camera's view.</summary>
    public bool IsVisible { get; set; }

    /// <summary>The stamp of the model this renderer is a part of, which the host marks when it draws the renderer;
    /// null for a renderer that is no part of such a model.</summary>
    public DrawnStamp? Stamp { get; set; }

    public Material? SharedMaterial
    {
        get => shared.Length > 0 ? shared[0] : null;
        set => SharedMaterials = value == null ? [] : ReplaceFirst(value);
    }

    /// <summary>The material list; reading gives a copy of the array, writing replaces the list.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])shared.Clone();
        set
        {
            shared = (Material[])value.Clone();
            owned = new bool[shared.Length];
        }
    }

    /// <summary>This renderer's own first material, cloned from the shared one the first time it is asked for.</summary>
    public Material? Material
    {
        get => shared.Length == 0 ? null : Own(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own materials (cloned on first use); writing replaces the list.</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < shared.Length; i++) Own(i);
            return (Material[])shared.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>The materials as drawn, without copying.</summary>
    public ReadOnlySpan<Material> DrawMaterials => shared;

    /// <summary>World-space box around the mesh, or a point at the object when there is no mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    protected internal override void OnEnable() => RenderWorld.Of(Context).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Context).Remove(this);

    private Material[] ReplaceFirst(Material m)
    {
        var list = shared.Length == 0 ? new Material[1] : (Material[])shared.Clone();
        list[0] = m;
        return list;
    }

    private Material Own(int i)
    {
        if (!owned[i])
        {
            shared[i] = shared[i].Clone();
            owned[i] = true;
        }
        return shared[i];
    }
}
