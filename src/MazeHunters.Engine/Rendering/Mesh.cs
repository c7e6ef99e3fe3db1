using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Triangles with normals and texture coordinates. Front faces wind clockwise as seen from the
/// front, so cross(b - a, c - a) points out of the surface (the world is left-handed). Texture v runs
/// upwards: v = 0 is the bottom row of the image. The host uploads a mesh once per <see cref="Version"/>.
/// The built-in primitives are shared by every renderer and cannot be changed.</summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> cube = new(() => MeshBuilder.Cube());
    private static readonly Lazy<Mesh> sphere = new(() => MeshBuilder.Sphere(24, 16));
    private static readonly Lazy<Mesh> cylinder = new(() => MeshBuilder.Cylinder(20));
    private static readonly Lazy<Mesh> capsule = new(() => MeshBuilder.Capsule(20, 8));
    private static readonly Lazy<Mesh> plane = new(() => MeshBuilder.Plane(10));
    private static readonly Lazy<Mesh> quad = new(() => MeshBuilder.Quad());

    /// <summary>Unit cube centred on the origin.</summary>
    public static Mesh Cube => cube.Value;
    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere => sphere.Value;
    /// <summary>Diameter 1, height 2, along Y.</summary>
    public static Mesh Cylinder => cylinder.Value;
    /// <summary>Diameter 1, height 2 including the caps, along Y.</summary>
    public static Mesh Capsule => capsule.Value;
    /// <summary>10 x 10 units in the XZ plane, facing up, divided into 10 x 10 cells.</summary>
    public static Mesh Plane => plane.Value;
    /// <summary>1 x 1 in the XY plane, facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad => quad.Value;

    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        Name = name;
        Vertices = [];
        Normals = [];
        UV = [];
        Indices = [];
        SetData(vertices, indices, normals, uv, colors);
    }

    public string Name { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] UV { get; private set; }

    /// <summary>Per-vertex colours that multiply the material (baked shade, painted props), or null for white.</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; private set; }

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    public int TriangleCount => Indices.Length / 3;
    public int Version { get; private set; }
    public bool IsReadOnly { get; private set; }

    /// <summary>Replaces the geometry. Missing normals are computed per face; missing texture coordinates are zero.</summary>
    public void SetData(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        if (IsReadOnly) throw new InvalidOperationException($"mesh '{Name}' is a shared primitive; build your own mesh to change geometry");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': index count {indices.Length} is not a multiple of 3", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh '{Name}': index {i} is outside {vertices.Length} vertices", nameof(indices));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException($"mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (uv != null && uv.Length != vertices.Length) throw new ArgumentException($"mesh '{Name}': {uv.Length} texture coordinates for {vertices.Length} vertices", nameof(uv));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException($"mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices", nameof(colors));
        Colors = colors;
        Vertices = vertices;
        Indices = indices;
        UV = uv ?? new Vector2[vertices.Length];
        Normals = normals ?? ComputeNormals(vertices, indices);
        Bounds = Bounds.FromPoints(vertices);
        Version++;
    }

    /// <summary>Averages face normals at each vertex (area weighted).</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var n = Vector3.Cross(vertices[indices[t + 1]] - a, vertices[indices[t + 2]] - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
