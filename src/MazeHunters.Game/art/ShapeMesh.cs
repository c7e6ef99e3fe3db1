using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Low-poly solids merged into one mesh: bevelled boxes and faceted cylinders and cones, placed and
/// turned in the mesh's own space. Faces are flat-shaded (each face its own vertices) so bevels catch the light;
/// texture coordinates are projected from the position along the face's main axis, so a skin tiles evenly
/// over parts of any size.</summary>
public sealed class ShapeMesh
{
    private readonly MeshBuilder b = new();
    private readonly float uvScale;

    /// <param name="uvScale">Texture repeats per unit of length.</param>
    public ShapeMesh(float uvScale = 4f) { this.uvScale = uvScale; }

    public int VertexCount => b.VertexCount;

    /// <summary>The vertex colour of the solids added from now on.</summary>
    public Color Paint { get; set; } = Color.White;

    public Mesh Build(string name) => b.Build(name);

    /// <summary>A box of <paramref name="size"/> with every edge cut at 45° by <paramref name="bevel"/>
    /// (clamped to under half the smallest side), turned by <paramref name="euler"/> degrees about its centre.</summary>
    public ShapeMesh Box(Vector3 center, Vector3 size, float bevel = 0f, Vector3 euler = default)
    {
        var h = size * 0.5f;
        float e = MathF.Max(0f, MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f));
        var rot = Rotation(euler);
        Vector3 P(Vector3 p) => center + Vector3.Transform(p, rot);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.Transform(n, rot));
        // The three points where a corner's cut meets the X, Y and Z faces.
        Vector3 Xp(float sx, float sy, float sz) => new(sx * h.X, sy * (h.Y - e), sz * (h.Z - e));
        Vector3 Yp(float sx, float sy, float sz) => new(sx * (h.X - e), sy * h.Y, sz * (h.Z - e));
        Vector3 Zp(float sx, float sy, float sz) => new(sx * (h.X - e), sy * (h.Y - e), sz * h.Z);
        ReadOnlySpan<float> signs = [-1f, 1f];
        foreach (float s in signs)
        {
            Quad(P(Xp(s, -1, -1)), P(Xp(s, 1, -1)), P(Xp(s, 1, 1)), P(Xp(s, -1, 1)), N(new Vector3(s, 0, 0)));
            Quad(P(Yp(-1, s, -1)), P(Yp(1, s, -1)), P(Yp(1, s, 1)), P(Yp(-1, s, 1)), N(new Vector3(0, s, 0)));
            Quad(P(Zp(-1, -1, s)), P(Zp(1, -1, s)), P(Zp(1, 1, s)), P(Zp(-1, 1, s)), N(new Vector3(0, 0, s)));
        }
        if (e <= 0f) return this;
        foreach (float s1 in signs)
            foreach (float s2 in signs)
            {
                Quad(P(Xp(s1, s2, -1)), P(Xp(s1, s2, 1)), P(Yp(s1, s2, 1)), P(Yp(s1, s2, -1)), N(new Vector3(s1, s2, 0)));
                Quad(P(Yp(-1, s1, s2)), P(Yp(1, s1, s2)), P(Zp(1, s1, s2)), P(Zp(-1, s1, s2)), N(new Vector3(0, s1, s2)));
                Quad(P(Xp(s1, -1, s2)), P(Xp(s1, 1, s2)), P(Zp(s1, 1, s2)), P(Zp(s1, -1, s2)), N(new Vector3(s1, 0, s2)));
                foreach (float s3 in signs)
                    Triangle(P(Xp(s1, s2, s3)), P(Yp(s1, s2, s3)), P(Zp(s1, s2, s3)), N(new Vector3(s1, s2, s3)));
            }
        return this;
    }

    /// <summary>A faceted cylinder (or cone, when the radii differ) along the mesh's Z axis before turning:
    /// <paramref name="r0"/> at the back end, <paramref name="r1"/> at the front, both ends capped.</summary>
    public ShapeMesh Tube(Vector3 center, float length, float r0, float r1, int sides = 10, Vector3 euler = default)
    {
        var rot = Rotation(euler);
        Vector3 P(Vector3 p) => center + Vector3.Transform(p, rot);
        Vector3 N(Vector3 n) => Vector3.Normalize(Vector3.Transform(n, rot));
        float z0 = -length * 0.5f, z1 = length * 0.5f;
        float slope = (r0 - r1) / MathF.Max(length, 1e-5f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var mid = Vector3.Normalize(d0 + d1);
            Quad(P(d0 * r0 + new Vector3(0, 0, z0)), P(d1 * r0 + new Vector3(0, 0, z0)),
                P(d1 * r1 + new Vector3(0, 0, z1)), P(d0 * r1 + new Vector3(0, 0, z1)), N(mid + new Vector3(0, 0, slope)));
            if (r0 > 0f) Triangle(P(new Vector3(0, 0, z0)), P(d0 * r0 + new Vector3(0, 0, z0)), P(d1 * r0 + new Vector3(0, 0, z0)), N(-Vector3.UnitZ));
            if (r1 > 0f) Triangle(P(new Vector3(0, 0, z1)), P(d0 * r1 + new Vector3(0, 0, z1)), P(d1 * r1 + new Vector3(0, 0, z1)), N(Vector3.UnitZ));
        }
        return this;
    }

    private static Quaternion Rotation(Vector3 euler) => euler == default
        ? Quaternion.Identity
        : MathUtil.Euler(euler);

    private void Quad(Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 n)
    {
        int ia = V(a, n), ic = V(c, n), id = V(d, n), ie = V(e, n);
        b.AddQuad(ia, ic, id, ie);
    }

    private void Triangle(Vector3 a, Vector3 c, Vector3 d, Vector3 n) => b.AddTriangle(V(a, n), V(c, n), V(d, n));

    private int V(Vector3 p, Vector3 n)
    {
        var an = Vector3.Abs(n);
        var uv = an.X >= an.Y && an.X >= an.Z ? new Vector2(p.Z, p.Y)
            : an.Y >= an.Z ? new Vector2(p.X, p.Z)
            : new Vector2(p.X, p.Y);
        return b.AddVertex(p, n, uv * uvScale, Paint);
    }
}
