using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>Overlap and ray queries against the world's colliders: the tree gives candidates by bounds,
/// the narrow phase decides. Buffers live here, so steady-state queries allocate nothing.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly ProxyBuffer candidates = new();
    private readonly ProxyBuffer hits = new();
    private readonly SegmentCandidates segmentCandidates = new();

    public PhysicsQueries(PhysicsWorld world) { this.world = world; }

    /// <summary>Colliders on the mask overlapping the shape, in the order they were created; as many as fit.</summary>
    public int Overlap(in ShapeSupport shape, Vector3 position, Quaternion rotation, Collider[] results, int mask, QueryTriggerInteraction triggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        bool withTriggers = world.HitsTriggers(triggers);
        var bounds = shape.Bounds(position, rotation);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.Tree.Query(ref sink, bounds);

        var pos = position.ToJ();
        var rot = rotation.ToJ();
        hits.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates.Items[i];
            if (!Accepts(c, mask, withTriggers)) continue;
            if (JBoundingBox.Disjoint(bounds, c.Bounds)) continue;
            var cPos = c.Position.ToJ();
            var cRot = c.Rotation.ToJ();
            if (NarrowPhase.Overlap(shape, c.Shape, rot, cRot, pos, cPos)) hits.Add(c);
        }
        hits.SortById();
        int count = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = hits.Items[i].Collider;
        candidates.Clear();
        hits.Clear();
        return count;
    }

    /// <summary>Nearest collider on the mask met by the segment from <paramref name="origin"/> to origin + <paramref name="segment"/>.
    /// Colliders that contain the origin are not reported (a segment starting inside a wall sees out of it).</summary>
    public bool Cast(Vector3 origin, Vector3 segment, int mask, QueryTriggerInteraction triggers, bool firstFound, out RaycastHit hit)
    {
        hit = default;
        float length = segment.Length();
        if (length < 1e-7f) return false;
        bool withTriggers = world.HitsTriggers(triggers);
        var o = origin.ToJ();
        var d = segment.ToJ();
        candidates.Clear();
        segmentCandidates.Collect(world.Tree, o, d, candidates);
        // By id, so the hit reported among equally near ones (or the first found) never depends on the tree's shape.
        candidates.SortById();

        float best = float.PositiveInfinity;
        ColliderProxy? bestProxy = null;
        var bestNormal = JVector.Zero;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates.Items[i];
            if (!Accepts(c, mask, withTriggers)) continue;
            var cPos = c.Position.ToJ();
            var cRot = c.Rotation.ToJ();
            if (!NarrowPhase.RayCast(c.Shape, cRot, cPos, o, d, out float lambda, out var normal)) continue;
            if (lambda <= 0f || lambda > 1f || lambda >= best) continue;
            best = lambda;
            bestProxy = c;
            bestNormal = normal;
            if (firstFound) break;
        }
        candidates.Clear();
        if (bestProxy == null) return false;
        hit = new RaycastHit
        {
            Collider = bestProxy.Collider,
            Point = origin + segment * best,
            Normal = bestNormal.ToV(),
            Distance = length * best,
        };
        return true;
    }

    private static bool Accepts(ColliderProxy c, int mask, bool withTriggers) =>
        (mask & (1 << c.Layer)) != 0 && (withTriggers || !c.IsTrigger);
}
