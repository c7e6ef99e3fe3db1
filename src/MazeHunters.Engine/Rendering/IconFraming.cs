using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>An orthographic view that fits a model into a square icon. Works in the model root's own space,
/// so where the model stands in the world (or whether it is active) does not matter.</summary>
public readonly struct IconFraming
{
    public IconFraming(Vector3 center, Vector3 viewDirection, Vector3 up, float halfSize, float depth)
    {
        Forward = Vector3.Normalize(viewDirection);
        Right = Vector3.Normalize(Vector3.Cross(up, Forward));
        Up = Vector3.Cross(Forward, Right);
        Center = center;
        HalfSize = halfSize;
        Depth = depth;
    }

    public Vector3 Center { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }

    /// <summary>Half the width of the view in model units.</summary>
    public float HalfSize { get; }

    /// <summary>Half the depth range around the centre.</summary>
    public float Depth { get; }

    /// <summary>Model-root space to view space (+X right, +Y up, +Z away from the viewer), row vectors.</summary>
    public Matrix4x4 ViewMatrix => new(
        Right.X, Up.X, Forward.X, 0,
        Right.Y, Up.Y, Forward.Y, 0,
        Right.Z, Up.Z, Forward.Z, 0,
        -Vector3.Dot(Right, Center), -Vector3.Dot(Up, Center), -Vector3.Dot(Forward, Center), 1);

    /// <summary>View space to clip space, depth -1 nearest and 1 farthest.</summary>
    public Matrix4x4 ProjectionMatrix => new(
        1f / HalfSize, 0, 0, 0,
        0, 1f / HalfSize, 0, 0,
        0, 0, 1f / Depth, 0,
        0, 0, 0, 1);

    /// <summary>Side view with the model's forward (+Z) pointing right, the way gun icons read.</summary>
    public static readonly Vector3 SideView = -Vector3.UnitX;

    /// <summary>Frames the drawable renderers under <paramref name="model"/> with a small margin.</summary>
    public static IconFraming Fit(SceneObject model, Vector3 viewDirection, float margin = 0.08f)
    {
        var toRoot = ModelToRoot(model);
        bool any = false;
        Bounds box = default;
        foreach (var (renderer, matrix) in IconParts(model, toRoot))
        {
            var b = renderer.Mesh!.Bounds.Transformed(matrix);
            box = any ? box.Encapsulate(b) : b;
            any = true;
        }
        if (!any) box = new Bounds(Vector3.Zero, new Vector3(0.5f));
        var probe = new IconFraming(box.Center, viewDirection, Vector3.UnitY, 1, 1);
        float w = MathF.Abs(probe.Right.X) * box.Extents.X + MathF.Abs(probe.Right.Y) * box.Extents.Y + MathF.Abs(probe.Right.Z) * box.Extents.Z;
        float h = MathF.Abs(probe.Up.X) * box.Extents.X + MathF.Abs(probe.Up.Y) * box.Extents.Y + MathF.Abs(probe.Up.Z) * box.Extents.Z;
        float half = MathF.Max(MathF.Max(w, h), 1e-3f) * (1f + margin);
        return new IconFraming(box.Center, viewDirection, Vector3.UnitY, half, box.Extents.Length() + 1e-3f);
    }

    /// <summary>The inverse of the root's world pose: renderers are drawn relative to the model itself.</summary>
    public static Matrix4x4 ModelToRoot(SceneObject model)
    {
        Matrix4x4.Invert(model.Transform.LocalToWorldMatrix, out var inv);
        return inv;
    }

    /// <summary>Renderers with a mesh under the model (its own active flag ignored, those of children kept),
    /// each with its matrix into the model root's space.</summary>
    public static IEnumerable<(MeshRenderer Renderer, Matrix4x4 ToRoot)> IconParts(SceneObject model, Matrix4x4 worldToRoot)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(model);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (obj != model && !obj.ActiveSelf) continue;
            var r = obj.GetComponent<MeshRenderer>();
            if (r != null && r.Enabled && r.Mesh != null && r.DrawMaterials.Length > 0)
                yield return (r, obj.Transform.LocalToWorldMatrix * worldToRoot);
            foreach (var child in obj.Transform.Children) stack.Push(child.SceneObject);
        }
    }
}
