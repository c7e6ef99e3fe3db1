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

    /// <summary>World axis-aligned bounds of the shape at a pose.</summary>
    public readonly JBoundingBox Bounds(Vector3 position, Quaternion rotation)
    {
        // Support points along the world axes give the exact bounds of any convex shape.
        var inverse = Quaternion.Conjugate(rotation);
        float maxX = Extent(Vector3.UnitX, inverse, rotation).X, minX = Extent(-Vector3.UnitX, inverse, rotation).X;
        float maxY = Extent(Vector3.UnitY, inverse, rotation).Y, minY = Extent(-Vector3.UnitY, inverse, rotation).Y;
        float maxZ = Extent(Vector3.UnitZ, inverse, rotation).Z, minZ = Extent(-Vector3.UnitZ, inverse, rotation).Z;
        return new JBoundingBox(
            new JVector(position.X + minX, position.Y + minY, position.Z + minZ),
            new JVector(position.X + maxX, position.Y + maxY, position.Z + maxZ));
    }

    private readonly Vector3 Extent(Vector3 worldDirection, Quaternion inverse, Quaternion rotation)
    {
        var local = Vector3.Transform(worldDirection, inverse).ToJ();
        SupportMap(local, out var p);
        return Vector3.Transform(p.ToV(), rotation);
    }

    private static JVector Round(in JVector d, float radius)
    {
        float len = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (len < 1e-12f) return new JVector(0, radius, 0);
        float k = radius / len;
        return new JVector(d.X * k, d.Y * k, d.Z * k);
    }
}
