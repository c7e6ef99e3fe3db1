using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>One convex shape in its own frame, sized already (scale applied), as the narrow phase wants it.
/// A single struct for every kind keeps the generic narrow-phase calls to one instantiation and free of boxing.</summary>
internal struct ShapeSupport : ISupportMappable
{
    public ShapeKind Kind;
    /// <summary>Box half extents.</summary>
    public Vector3 HalfExtents;
    /// <summary>Sphere or capsule radius.</summary>
    public float Radius;
    /// <summary>Half length of the capsule's inner segment, along local Y.</summary>
    public float HalfSegment;

    public static ShapeSupport Box(Vector3 halfExtents) => new() { Kind = ShapeKind.Box, HalfExtents = Vector3.Abs(halfExtents) };
    public static ShapeSupport Sphere(float radius) => new() { Kind = ShapeKind.Sphere, Radius = MathF.Abs(radius) };

    /// <summary>Capsule along local Y between two sphere centres <paramref name="halfSegment"/> either side of the origin.</summary>
    public static ShapeSupport Capsule(float radius, float halfSegment) =>
        new() { Kind = ShapeKind.Capsule, Radius = MathF.Abs(radius), HalfSegment = MathF.Max(0f, halfSegment) };

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                result = new JVector(
                    direction.X >= 0 ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0 ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0 ? HalfExtents.Z : -HalfExtents.Z);
                return;
            case ShapeKind.Sphere:
                result = Round(direction, Radius);
                return;
            default:
                result = Round(direction, Radius);
                result.Y += direction.Y >= 0 ? HalfSegment : -HalfSegment;
                return;
        }
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>World axis-aligned bounds of the shape at a pose: the same box the support points along the world
    /// axes give, worked out from the rotated axes directly (every moving hitbox asks for it each frame).</summary>
    public readonly JBoundingBox Bounds(Vector3 position, Quaternion rotation)
    {
        // Rows of the rotation: where the local X, Y and Z axes point in the world.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                extent = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                extent = new Vector3(Radius);
                break;
            default:
                extent = new Vector3(
                    MathF.Abs(m.M21) * HalfSegment + Radius,
                    MathF.Abs(m.M22) * HalfSegment + Radius,
                    MathF.Abs(m.M23) * HalfSegment + Radius);
                break;
        }
        return new JBoundingBox(
            new JVector(position.X - extent.X, position.Y - extent.Y, position.Z - extent.Z),
            new JVector(position.X + extent.X, position.Y + extent.Y, position.Z + extent.Z));
    }

    private static JVector Round(in JVector d, float radius)
    {
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (len < 1e-12f) return new JVector(0, radius, 0);
        float k = radius / len;
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }
}
