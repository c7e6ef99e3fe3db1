using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Physics queries and settings of the current context's world. Queries fill the caller's buffer and
/// allocate nothing; results are in the order the colliders were created. Inactive objects and disabled
/// colliders are not in the world and are never found.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public static PhysicsWorld World => PhysicsWorld.For(EngineContext.Current);

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }
    public static bool QueriesHitTriggers { get => World.QueriesHitTriggers; set => World.QueriesHitTriggers = value; }

    /// <summary>Makes queries see transforms changed since this frame's physics ran.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>Colliders overlapping a box of the given half extents turned by <paramref name="orientation"/>.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Collider[] results,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Overlap(ShapeSupport.Box(halfExtents), center, orientation, results, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Overlap(ShapeSupport.Sphere(radius), center, Quaternion.Identity, results, layerMask, triggers);

    /// <summary>Colliders overlapping the capsule whose cap centres are <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public static int OverlapCapsule(Vector3 point0, Vector3 point1, float radius, Collider[] results,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var axis = point1 - point0;
        float length = axis.Length();
        var rotation = length < 1e-6f ? Quaternion.Identity : FromUp(axis / length);
        return World.Queries.Overlap(ShapeSupport.Capsule(radius, length * 0.5f), (point0 + point1) * 0.5f, rotation, results, layerMask, triggers);
    }

    /// <summary>True if any collider on the mask lies on the segment between the two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Cast(start, end - start, layerMask, triggers, firstFound: true, out _);

    /// <summary>The nearest collider on the mask on the segment between the two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Cast(start, end - start, layerMask, triggers, firstFound: false, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Cast(origin, Segment(direction, maxDistance), layerMask, triggers, firstFound: true, out _);

    /// <summary>The nearest collider on the mask along the ray, within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        World.Queries.Cast(origin, Segment(direction, maxDistance), layerMask, triggers, firstFound: false, out hit);

    // Far enough for any level, small enough for the narrow phase's single precision.
    private const float LongestRay = 10000f;

    private static Vector3 Segment(Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (len < 1e-12f) return Vector3.Zero;
        return direction / len * MathF.Min(maxDistance, LongestRay);
    }

    /// <summary>Rotation taking +Y to the unit vector <paramref name="up"/>.</summary>
    private static Quaternion FromUp(Vector3 up)
    {
        float d = Vector3.Dot(Vector3.UnitY, up);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
