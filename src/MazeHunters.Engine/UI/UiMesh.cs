using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A vertex of UI geometry: position in the element's own space (y up), texture coordinate
/// (v = 0 at the top row of the texture) and colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}

/// <summary>A reusable triangle list; it grows once and is cleared, not reallocated, between uses.</summary>
public sealed class UiMesh
{
    private UiVertex[] vertices = new UiVertex[64];

    public int Count { get; private set; }
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in UiVertex v)
    {
        if (Count == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[Count++] = v;
    }

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c) { Add(a); Add(b); Add(c); }

    /// <summary>An axis-aligned quad; uv0 goes with the bottom-left corner, uv1 with the top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Color color)
    {
        var bl = new UiVertex(min, uv0, color);
        var br = new UiVertex(new Vector2(max.X, min.Y), new Vector2(uv1.X, uv0.Y), color);
        var tr = new UiVertex(max, uv1, color);
        var tl = new UiVertex(new Vector2(min.X, max.Y), new Vector2(uv0.X, uv1.Y), color);
        AddTriangle(bl, br, tr);
        AddTriangle(bl, tr, tl);
    }

    /// <summary>Area covered by the triangles, in square units; handy to check what a fill shows.</summary>
    public float Area()
    {
        float sum = 0f;
        for (int i = 0; i + 2 < Count; i += 3)
        {
            var a = vertices[i].Position; var b = vertices[i + 1].Position; var c = vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
