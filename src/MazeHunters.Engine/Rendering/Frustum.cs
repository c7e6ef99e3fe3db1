using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>The six planes of a view volume, for skipping what the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    /// <summary>Planes of a row-vector view-projection matrix with clip depth in [-w, w].</summary>
    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = c4 + c1;
        right = c4 - c1;
        bottom = c4 + c2;
        top = c4 - c2;
        near = c4 + c3;
        far = c4 - c3;
    }

    public static Frustum Of(Camera camera, float aspect) => new(camera.ViewProjectionMatrix(aspect));

    /// <summary>False only when the box lies wholly outside one plane (may keep a few boxes just outside corners).</summary>
    public bool Intersects(in Bounds box) =>
        !Outside(left, box) && !Outside(right, box) && !Outside(bottom, box) && !Outside(top, box) && !Outside(near, box) && !Outside(far, box);

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    private static bool Outside(in Vector4 p, in Bounds b)
    {
        float dist = p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W;
        float radius = MathF.Abs(p.X) * b.Extents.X + MathF.Abs(p.Y) * b.Extents.Y + MathF.Abs(p.Z) * b.Extents.Z;
        return dist < -radius;
    }
}
