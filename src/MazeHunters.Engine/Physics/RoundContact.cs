using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Exact contacts for a sphere or capsule against a sphere, capsule or box, in closed form.
/// The general GJK/EPA search is slow on curved shapes that overlap deeply (hundreds of microseconds) and
/// can fail outright, e.g. for a small sphere inside a capsule near its axis; these pairs are what bullets
/// and walkers meet. Normal and depth mean what <see cref="Jitter2.Collision.NarrowPhase.Collision{TA,TB}"/>
/// gives: the normal points from A into B, the depth is positive when they overlap.</summary>
internal static class RoundContact
{
    // Below this the direction between the closest points is numerical noise.
    private const float Degenerate = 1e-5f;

    /// <summary>False when the pair is not one of these kinds, or for a sphere centre lying on a box's surface
    /// (the way out is ambiguous at edges): the caller then uses the general search.</summary>
    public static bool TryContact(in ShapeSupport a, Vector3 posA, Quaternion rotA, in ShapeSupport b, Vector3 posB, Quaternion rotB,
        out Vector3 normal, out float depth)
    {
        bool roundA = a.Kind != ShapeKind.Box, roundB = b.Kind != ShapeKind.Box;
        if (roundA && roundB) return Segments(a, posA, rotA, b, posB, rotB, out normal, out depth);
        if (a.Kind == ShapeKind.Sphere && !roundB) return SphereBox(posA, a.Radius, b.HalfExtents, posB, rotB, out normal, out depth);
        if (b.Kind == ShapeKind.Sphere && !roundA)
        {
            bool ok = SphereBox(posB, b.Radius, a.HalfExtents, posA, rotA, out normal, out depth);
            normal = -normal;
            return ok;
        }
        normal = default;
        depth = 0;
        return false;
    }

    /// <summary>Two rounded segments (a sphere is one of length zero): the shapes touch where their core segments come closest.</summary>
    private static bool Segments(in ShapeSupport a, Vector3 posA, Quaternion rotA, in ShapeSupport b, Vector3 posB, Quaternion rotB,
        out Vector3 normal, out float depth)
    {
        var halfA = Vector3.Transform(new Vector3(0, a.HalfSegment, 0), rotA);
        var halfB = Vector3.Transform(new Vector3(0, b.HalfSegment, 0), rotB);
        ClosestOnSegments(posA - halfA, posA + halfA, posB - halfB, posB + halfB, out var onA, out var onB);
        var between = onB - onA;
        float distance = between.Length();
        // Core segments meet: every way out across the axis is as short as any other, so take a fixed one.
        normal = distance < Degenerate ? Across(b.HalfSegment > 0 ? halfB : halfA) : between / distance;
        depth = a.Radius + b.Radius - (distance < Degenerate ? 0f : distance);
        return true;
    }

    /// <summary>A unit vector square to <paramref name="axis"/>; straight down for no axis (two spheres at one centre),
    /// so that what is pushed out along it goes up.</summary>
    private static Vector3 Across(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return -Vector3.UnitY;
        var side = Vector3.Cross(axis, MathF.Abs(axis.X) < 0.9f * axis.Length() ? Vector3.UnitX : Vector3.UnitZ);
        return Vector3.Normalize(side);
    }

    /// <summary>Sphere A against box B. Outside the box the normal runs to the nearest box point; with the centre
    /// inside, out through the nearest face.</summary>
    private static bool SphereBox(Vector3 centre, float radius, Vector3 half, Vector3 boxPos, Quaternion boxRot,
        out Vector3 normal, out float depth)
    {
        var inverse = Quaternion.Conjugate(boxRot);
        var local = Vector3.Transform(centre - boxPos, inverse);
        var nearest = Vector3.Clamp(local, -half, half);
        var toBox = nearest - local;
        float distance = toBox.Length();
        if (distance >= Degenerate)
        {
            normal = Vector3.Transform(toBox / distance, boxRot);
            depth = radius - distance;
            return true;
        }
        bool strictlyInside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
        if (!strictlyInside)
        {
            // On the surface itself: the face direction is ambiguous at edges and corners.
            normal = default;
            depth = 0;
            return false;
        }
        float gapX = half.X - MathF.Abs(local.X), gapY = half.Y - MathF.Abs(local.Y), gapZ = half.Z - MathF.Abs(local.Z);
        Vector3 outward;
        float gap;
        if (gapX <= gapY && gapX <= gapZ) { outward = new Vector3(local.X >= 0 ? 1 : -1, 0, 0); gap = gapX; }
        else if (gapY <= gapZ) { outward = new Vector3(0, local.Y >= 0 ? 1 : -1, 0); gap = gapY; }
        else { outward = new Vector3(0, 0, local.Z >= 0 ? 1 : -1); gap = gapZ; }
        // The sphere leaves through that face: it must move along the outward face normal, so it points into the box the other way.
        normal = Vector3.Transform(-outward, boxRot);
        depth = radius + gap;
        return true;
    }

    /// <summary>Closest points of segments p0..p1 and q0..q1 (either may be a point).</summary>
    internal static void ClosestOnSegments(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        const float tiny = 1e-12f;
        float s, t;
        if (a <= tiny && e <= tiny) { s = t = 0; }
        else if (a <= tiny) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= tiny) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments: any s works; start from p0 and let the clamps pick the overlap.
                s = denom > tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }
}
