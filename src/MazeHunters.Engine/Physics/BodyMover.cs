using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>Moves a body's colliders through the world by sweeps: slides or stops at solid colliders,
/// collects the triggers crossed on the way in path order, pushes out of solids, snaps onto floors.</summary>
internal sealed class BodyMover
{
    /// <summary>Gap kept between a body and what it rests against, so the next sweep starts clear of it.</summary>
    public const float Skin = 0.01f;
    private const int MaxSlides = 4;
    private const float FloorNormalY = 0.7f;

    private struct Crossing
    {
        public Collider Own, Other;
        public float Order;
    }

    private readonly PhysicsWorld world;
    private readonly ProxyBuffer candidates = new();
    private Crossing[] crossings = new Crossing[16];
    private int crossingCount;

    public BodyMover(PhysicsWorld world) { this.world = world; }

    /// <summary>Sweeps the body's colliders (now at their proxy poses shifted by <paramref name="startOffset"/>)
    /// along <paramref name="delta"/>. Returns the movement achieved. Velocity loses its part into what was hit.</summary>
    public Vector3 Sweep(Rigidbody body, Vector3 startOffset, Vector3 delta, bool slide, ref Vector3 velocity, int stamp)
    {
        var own = body.ColliderList;
        if (own.Count == 0) return delta;
        float length = delta.Length();
        if (length < 1e-7f) return Vector3.Zero;
        Gather(body, startOffset, delta, slide ? length : 0f);
        DropCrossingsFrom(0);

        Vector3 offset = startOffset;
        Vector3 remaining = delta;
        var still = JVector.Zero;
        for (int iteration = 0; iteration < MaxSlides; iteration++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            var sweep = remaining.ToJ();
            float best = float.PositiveInfinity;
            ColliderProxy? bestOwn = null, bestOther = null;
            var bestNormal = JVector.Zero;
            int firstCrossing = crossingCount;

            for (int i = 0; i < own.Count; i++)
            {
                var a = own[i].Proxy;
                var posA = (a.Position + offset).ToJ();
                var rotA = a.Rotation.ToJ();
                for (int k = 0; k < candidates.Count; k++)
                {
                    var b = candidates.Items[k];
                    if (!world.LayersCollide(a.Layer, b.Layer)) continue;
                    bool blocks = !b.IsTrigger && (!slide || !a.IsTrigger);
                    bool touches = a.IsTrigger || b.IsTrigger;
                    if (!blocks && !touches) continue;
                    var posB = b.Position.ToJ();
                    var rotB = b.Rotation.ToJ();
                    if (!NarrowPhase.Sweep(a.Shape, b.Shape, rotA, rotB, posA, posB, sweep, still,
                            out _, out _, out var normal, out float lambda)) continue;
                    if (lambda > 1f) continue;
                    if (touches) AddCrossing(a.Collider, b.Collider, iteration + lambda * 0.999f);
                    if (blocks && lambda < best)
                    {
                        best = lambda;
                        bestOwn = a;
                        bestOther = b;
                        bestNormal = normal;
                    }
                }
            }

            if (bestOther == null)
            {
                offset += remaining;
                break;
            }

            var n = bestNormal.ToV();
            bool startsInContact = n.LengthSquared() < 0.5f;
            if (startsInContact)
            {
                // Touching or inside at the start (exact contact counts): the sweep reports that for any direction,
                // even straight away. Step out along the contact normal to a skin's gap.
                if (!Contact(bestOwn!, offset, bestOther, out n, out float depth)) break;
                float push = MathF.Max(depth + Skin, 0f);
                offset -= n * push;
                // Moving along or away from it (walking on the floor one rests on) it takes nothing from the move:
                // the push counts towards the part leading away, and the rest is swept again from there, which
                // finds this step's crossings afresh.
                float away = -Vector3.Dot(remaining, n);
                if (away >= 0)
                {
                    remaining += n * MathF.Min(away, push);
                    DropCrossingsFrom(firstCrossing);
                    continue;
                }
            }

            // Crossings past the blocking surface were never reached.
            int w = firstCrossing;
            for (int c = firstCrossing; c < crossingCount; c++)
                if (crossings[c].Order <= iteration + best * 0.999f) crossings[w++] = crossings[c];
            DropCrossingsFrom(w);

            if (!startsInContact)
            {
                float into = MathF.Max(Vector3.Dot(dir, n), 0.2f);
                float travel = len * best - Skin / into;
                if (travel > 0)
                {
                    offset += dir * travel;
                    remaining -= dir * travel;
                }
            }

            body.LastBlockedBy = bestOther.Collider;
            // n points from the body into the obstacle: below us means a floor.
            if (n.Y < -FloorNormalY) body.IsGrounded = true;
            float vInto = Vector3.Dot(velocity, n);
            if (vInto > 0) velocity -= n * vInto;
            if (n.Y < -FloorNormalY && velocity.Y < 0) velocity.Y = 0;
            if (!slide) break;
            float rInto = Vector3.Dot(remaining, n);
            if (rInto > 0) remaining -= n * rInto;
        }

        CommitCrossings(stamp);
        return offset - startOffset;
    }

    /// <summary>Pushes the body's solid colliders out of solid colliders they overlap. Returns the push.</summary>
    public Vector3 Depenetrate(Rigidbody body, Vector3 offset)
    {
        var own = body.ColliderList;
        Vector3 start = offset;
        for (int round = 0; round < 3; round++)
        {
            Gather(body, offset, Vector3.Zero, 0f);
            bool pushed = false;
            for (int i = 0; i < own.Count; i++)
            {
                var a = own[i].Proxy;
                if (a.IsTrigger) continue;
                for (int k = 0; k < candidates.Count; k++)
                {
                    var b = candidates.Items[k];
                    if (b.IsTrigger || !world.LayersCollide(a.Layer, b.Layer)) continue;
                    if (Contact(a, offset, b, out var n, out float depth) && depth > 1e-4f)
                    {
                        offset -= n * (depth + Skin);
                        if (n.Y < -FloorNormalY) body.IsGrounded = true;
                        pushed = true;
                    }
                }
            }
            if (!pushed) break;
        }
        return offset - start;
    }

    /// <summary>Finds a floor within a few skins below and returns the vertical shift that rests the body a skin above it.</summary>
    public bool SnapToGround(Rigidbody body, Vector3 offset, out float shiftY)
    {
        shiftY = 0;
        var own = body.ColliderList;
        const float probe = Skin * 3f;
        var down = new Vector3(0, -probe, 0);
        Gather(body, offset, down, 0f);
        var sweep = down.ToJ();
        var still = JVector.Zero;
        float best = float.PositiveInfinity;
        for (int i = 0; i < own.Count; i++)
        {
            var a = own[i].Proxy;
            if (a.IsTrigger) continue;
            var posA = (a.Position + offset).ToJ();
            var rotA = a.Rotation.ToJ();
            for (int k = 0; k < candidates.Count; k++)
            {
                var b = candidates.Items[k];
                if (b.IsTrigger || !world.LayersCollide(a.Layer, b.Layer)) continue;
                var posB = b.Position.ToJ();
                var rotB = b.Rotation.ToJ();
                if (!NarrowPhase.Sweep(a.Shape, b.Shape, rotA, rotB, posA, posB, sweep, still,
                        out _, out _, out var normal, out float lambda)) continue;
                if (lambda > 1f) continue;
                bool touching = normal.X == 0 && normal.Y == 0 && normal.Z == 0;
                if (!touching && normal.Y > -FloorNormalY) continue;
                if (lambda < best) best = lambda;
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        if (best > 0) shiftY = -(probe * best - Skin);
        return true;
    }

    /// <summary>Contact of an own proxy (shifted) with another: normal from the body into it, and depth (negative when apart).</summary>
    private static bool Contact(ColliderProxy a, Vector3 offset, ColliderProxy b, out Vector3 normal, out float depth)
    {
        var at = a.Position + offset;
        if (RoundContact.TryContact(a.Shape, at, a.Rotation, b.Shape, b.Position, b.Rotation, out normal, out depth)) return true;
        var posA = at.ToJ();
        var posB = b.Position.ToJ();
        var rotA = a.Rotation.ToJ();
        var rotB = b.Rotation.ToJ();
        bool ok = NarrowPhase.Collision(a.Shape, b.Shape, rotA, rotB, posA, posB, out _, out _, out var n, out depth);
        normal = n.ToV();
        return ok && normal.LengthSquared() > 0.5f;
    }

    /// <summary>Other colliders whose bounds meet the body's colliders anywhere along the move.</summary>
    private void Gather(Rigidbody body, Vector3 startOffset, Vector3 delta, float margin)
    {
        var own = body.ColliderList;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < own.Count; i++)
        {
            ref readonly var b = ref own[i].Proxy.Bounds;
            var bMin = b.Min.ToV();
            var bMax = b.Max.ToV();
            min = Vector3.Min(min, Vector3.Min(bMin + startOffset, bMin + startOffset + delta));
            max = Vector3.Max(max, Vector3.Max(bMax + startOffset, bMax + startOffset + delta));
        }
        var pad = new Vector3(margin + Skin * 4f);
        var bounds = new JBoundingBox((min - pad).ToJ(), (max + pad).ToJ());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.Tree.Query(ref sink, bounds);
        // Drop the body's own colliders and those only the tree's enlarged boxes brought in, in place; then sort by
        // id, so ties between equally near obstacles and the order of push-outs never depend on the tree's shape.
        int w = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var p = candidates.Items[i];
            if (p.Collider.Body != body && !JBoundingBox.Disjoint(bounds, p.Bounds)) candidates.Items[w++] = p;
        }
        candidates.Truncate(w);
        candidates.SortById();
    }

    /// <summary>Forgets the crossings from <paramref name="count"/> on, emptying their slots so no collider is held.</summary>
    private void DropCrossingsFrom(int count)
    {
        if (count < crossingCount) Array.Clear(crossings, count, crossingCount - count);
        crossingCount = count;
    }

    private void AddCrossing(Collider own, Collider other, float order)
    {
        if (crossingCount == crossings.Length) Array.Resize(ref crossings, crossings.Length * 2);
        crossings[crossingCount++] = new Crossing { Own = own, Other = other, Order = order };
    }

    private void CommitCrossings(int stamp)
    {
        // Insertion sort: a handful of entries, already nearly in order.
        for (int i = 1; i < crossingCount; i++)
        {
            var x = crossings[i];
            int j = i - 1;
            while (j >= 0 && crossings[j].Order > x.Order) { crossings[j + 1] = crossings[j]; j--; }
            crossings[j + 1] = x;
        }
        for (int i = 0; i < crossingCount; i++)
        {
            world.Triggers.Touch(crossings[i].Own, crossings[i].Other, stamp);
            crossings[i] = default;
        }
        crossingCount = 0;
    }
}
