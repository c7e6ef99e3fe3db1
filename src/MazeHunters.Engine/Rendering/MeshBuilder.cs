/*
 * Builds indexed triangle meshes from code, both custom shapes and the built-in primitives.
 * Vertices go in first, and the index each one returns is then used to join them into triangles,
 * quads or faces; Build finally copies the lists into a Mesh. The shape methods each start a fresh
 * builder and differ mainly in how they place vertices and normals. Those that make the shared
 * primitives freeze the result, so SetData on it throws, while Box returns a mesh that can still
 * be changed.
 */
using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Collects vertices and triangles for a mesh. Triangles are wound from their vertex normals,
/// so a builder only has to say where the surface faces, not get the order right by hand.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four per-vertex lists grow together in AddVertex, so one index addresses the same vertex
    /// in each; Mesh rejects arrays whose lengths differ.
    /// </summary>
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uv = [];
    private readonly List<int> indices = [];
    private readonly List<Color> colors = [];
    /// <summary>
    /// Colours are stored even for white vertices, so a first tinted vertex added late still gets
    /// an array of full length.
    /// </summary>
    private bool coloured;

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord) => AddVertex(position, normal, texCoord, Color.White);

    /// <summary>A vertex with a colour; a mesh carries colours once any vertex has one other than white.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uv.Add(texCoord);
        colors.Add(color);
        if (color != Color.White) coloured = true;
        return vertices.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => vertices[vertex];

    /// <summary>Adds a triangle facing the way its vertex normals point; degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // The cross product is twice the triangle's area, so this drops areas below about 5e-8.
        // Sphere and Capsule rely on it at their poles, where a whole ring falls on nearly one
        // point and half of each quad collapses.
        if (cross.LengthSquared() < 1e-14f) return;
        var facing = normals[a] + normals[b] + normals[c];
        // A negative dot means the winding faces against the normals, and swapping two corners
        // reverses it. For corners (0,0,0), (0,1,0), (1,1,0) the cross product is (0,0,-1):
        // normals of -Z keep the order, normals of +Z swap it.
        if (Vector3.Dot(cross, facing) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// The corners must follow the outline, in either direction, because the quad is split along
    /// a-c and each triangle corrects its own winding.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat rectangle centred at <paramref name="center"/>, spanning ±right and ±up, facing <paramref name="normal"/>.</summary>
    public void AddFace(Vector3 center, Vector3 right, Vector3 up, Vector3 normal)
    {
        int a = AddVertex(center - right - up, normal, new Vector2(0, 0));
        int b = AddVertex(center - right + up, normal, new Vector2(0, 1));
        int c = AddVertex(center + right + up, normal, new Vector2(1, 1));
        int d = AddVertex(center + right - up, normal, new Vector2(1, 0));
        AddQuad(a, b, c, d);
    }

    /// <summary>
    /// Null colours mean white to Mesh, so an untinted mesh carries no colour array.
    /// </summary>
    public Mesh Build(string name) => new(name, [.. vertices], [.. indices], [.. normals], [.. uv], coloured ? [.. colors] : null);

    /// <summary>Axis-aligned box centred on the origin, one texture per face.</summary>
    public static Mesh Box(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Up is +Y on the sides and +Z on top and bottom; right follows from up and the outward normal.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            // Multiplying by h picks the half size along each axis. For size (2, 4, 6) the +X face
            // has centre (1, 0, 0), right (0, 0, 3) and up (0, 2, 0).
            b.AddFace(n * h, right * h, up * h, n);
        }
        return b.Build(name);
    }

    internal static Mesh Cube() => Box("Cube", Vector3.One).Freeze();

    internal static Mesh Sphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        // The extra column repeats the first one's positions with u = 1; without it the last strip
        // would run its texture backwards to u = 0.
        int[,] grid = new int[segments + 1, rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * j / rings;
            for (int i = 0; i <= segments; i++)
            {
                float lon = 2 * MathF.PI * i / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                grid[i, j] = b.AddVertex(n * 0.5f, n, new Vector2(i / (float)segments, j / (float)rings));
            }
        }
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segments; i++)
                b.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
        return b.Build("Sphere").Freeze();
    }

    internal static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments;
            var n0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var n1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            int p = b.AddVertex(n0 * 0.5f - Vector3.UnitY, n0, new Vector2(u0, 0));
            int q = b.AddVertex(n1 * 0.5f - Vector3.UnitY, n1, new Vector2(u1, 0));
            int r = b.AddVertex(n1 * 0.5f + Vector3.UnitY, n1, new Vector2(u1, 1));
            int s = b.AddVertex(n0 * 0.5f + Vector3.UnitY, n0, new Vector2(u0, 1));
            b.AddQuad(p, q, r, s);
        }
        // Caps get their own vertices, since the rim needs a vertical normal here and a sideways
        // one on the wall. Both use the same corner order, and AddTriangle flips the bottom one.
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
        {
            var n = new Vector3(0, y, 0);
            int center = b.AddVertex(n, n, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < segments; i++)
            {
                float a0 = 2 * MathF.PI * i / segments, a1 = 2 * MathF.PI * (i + 1) / segments;
                var e0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0)) * 0.5f;
                var e1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1)) * 0.5f;
                int v0 = b.AddVertex(e0 + n, n, new Vector2(0.5f + e0.X, 0.5f + e0.Z));
                int v1 = b.AddVertex(e1 + n, n, new Vector2(0.5f + e1.X, 0.5f + e1.Z));
                b.AddTriangle(center, v0, v1);
            }
        }
        return b.Build("Cylinder").Freeze();
    }

    internal static Mesh Capsule(int segments, int ringsPerCap)
    {
        var b = new MeshBuilder();
        var rows = new List<int[]>();
        // Each half has its own equator row, at y = -0.5 and y = 0.5, and the quads joining these
        // two form the straight wall.
        int totalRows = 2 * (ringsPerCap + 1);
        for (int half = 0; half < 2; half++)
        {
            float offset = half == 0 ? -0.5f : 0.5f;
            for (int j = 0; j <= ringsPerCap; j++)
            {
                float lat = (half == 0 ? -MathF.PI / 2 : 0f) + MathF.PI / 2 * j / ringsPerCap;
                var row = new int[segments + 1];
                // Here v advances per row, not by distance: with 8 rings per cap there are 18
                // rows, so the wall gets 1/17 of the texture, as much as any cap ring.
                float v = rows.Count / (float)(totalRows - 1);
                for (int i = 0; i <= segments; i++)
                {
                    float lon = 2 * MathF.PI * i / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    row[i] = b.AddVertex(n * 0.5f + new Vector3(0, offset, 0), n, new Vector2(i / (float)segments, v));
                }
                rows.Add(row);
            }
        }
        for (int r = 0; r + 1 < rows.Count; r++)
            for (int i = 0; i < segments; i++)
                b.AddQuad(rows[r][i], rows[r][i + 1], rows[r + 1][i + 1], rows[r + 1][i]);
        return b.Build("Capsule").Freeze();
    }

    internal static Mesh Plane(int cells)
    {
        var b = new MeshBuilder();
        float size = 10f;
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
                b.AddVertex(new Vector3(-size / 2 + size * i / cells, 0, -size / 2 + size * j / cells), Vector3.UnitY, new Vector2(i / (float)cells, j / (float)cells));
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // Relies on vertices being added row by row from index 0. With 10 cells, i = 2 and
                // j = 3 give a = 35, joined to 36, 47 and 46.
                int a = j * (cells + 1) + i;
                b.AddQuad(a, a + 1, a + cells + 2, a + cells + 1);
            }
        return b.Build("Plane").Freeze();
    }

    internal static Mesh Quad()
    {
        var b = new MeshBuilder();
        // AddFace takes half extents, so 0.5 each way gives a 1 x 1 quad.
        b.AddFace(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad").Freeze();
    }
}
