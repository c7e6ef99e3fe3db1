using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>The physics of one engine context: colliders in a Jitter2 dynamic tree, bodies moved by sweeps,
/// trigger events, and the layer collision matrix. Steps at a fixed rate on scaled time in the Physics phase,
/// so nothing moves at time scale 0. Hand moves of bodies are also resolved before drawing, so a frame never
/// shows a body inside a wall.</summary>
public sealed class PhysicsWorld : IFrameSystem
{
    private readonly List<Collider> statics = [];
    private readonly StaticPoseWatch staticWatch = new();
    private readonly List<Rigidbody> bodies = [];
    private readonly uint[] collides = new uint[Layers.Count];
    private float accumulator;
    private bool stepping;

    internal PhysicsWorld(EngineContext context)
    {
        Context = context;
        Array.Fill(collides, uint.MaxValue);
        // Pairs are found by our own queries, never by the tree's pair bookkeeping.
        Tree = new DynamicTree(static (_, _) => false);
        TreeReserve.Reserve(Tree);
        Triggers = new TriggerPairs();
        Mover = new BodyMover(this);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>The world of a context, created on first use.</summary>
    public static PhysicsWorld For(EngineContext context) => context.GetOrAddSystem(static c => new PhysicsWorld(c));

    public EngineContext Context { get; }
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Steps beyond this in one frame are dropped: a stalled frame slows the world rather than freezing the game.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int StepCount { get; private set; }
    public int StaticColliderCount => statics.Count;
    public int BodyCount => bodies.Count;
    public int TouchingPairCount => Triggers.Count;

    internal DynamicTree Tree { get; }
    internal TriggerPairs Triggers { get; }
    internal BodyMover Mover { get; }
    internal PhysicsQueries Queries { get; }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collides[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (collides[a] & (1u << b)) != 0;

    internal bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Physics) RunPhysicsPhase();
        else if (phase == FramePhase.Render) ResolveHandMoves(StepCount + 1);
    }

    private void RunPhysicsPhase()
    {
        // Exits of what was deactivated since the last frame are raised here, in the Physics phase.
        Triggers.Flush();
        SyncTransforms();
        accumulator += Context.Time.DeltaTime;
        int steps = 0;
        while (accumulator >= FixedDeltaTime && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedDeltaTime;
            steps++;
            Step();
        }
        if (steps == MaxStepsPerFrame && accumulator >= FixedDeltaTime) accumulator = 0;
        // Without a step this frame (60 Hz frames against 50 Hz steps, or time scale 0) hand moves are still resolved.
        if (steps == 0) ResolveHandMoves(StepCount + 1);
        Triggers.Flush();
    }

    /// <summary>One fixed step: follow moved static colliders, move the bodies, find touching pairs, raise events.</summary>
    internal void Step()
    {
        StepCount++;
        int stamp = StepCount;
        float dt = FixedDeltaTime;
        stepping = true;
        try
        {
            SyncStatics();
            for (int i = 0; i < bodies.Count; i++) StepBody(bodies[i], dt, stamp);
            for (int i = 0; i < bodies.Count; i++) TouchOverlaps(bodies[i], stamp);
        }
        finally { stepping = false; }
        Triggers.EndStep(stamp);
        Triggers.Flush();
    }

    /// <summary>Brings static colliders whose transforms changed (a swinging door, a re-placed coin) up to date.
    /// Runs at the start of every frame's physics and every step; queries see the poses as of then.</summary>
    public void SyncTransforms()
    {
        SyncStatics();
        for (int i = 0; i < bodies.Count; i++) SyncBodyColliders(bodies[i]);
    }

    private void SyncStatics()
    {
        var changed = staticWatch.Changed;
        for (int i = 0; i < changed.Count; i++)
        {
            // A crowd's hitboxes lie far apart in memory: the collider a few turns ahead is asked for, and the
            // transform and tree entry of the one after next, whose collider has arrived by then.
            if (i + 4 < changed.Count) CacheHint.Fetch(statics[changed[i + 4]]);
            if (i + 2 < changed.Count)
            {
                var ahead = statics[changed[i + 2]];
                // All the lines their sync reads and writes: a transform's pose runs over four, an entry's box
                // into the third.
                CacheHint.Fetch(ahead.Transform, 4);
                CacheHint.Fetch(ahead.Proxy, 3);
            }
            // A hitbox's pose is worked out from its parent's, last touched a whole frame ago: the parent of the
            // next one is asked for now that its transform has arrived.
            if (i + 1 < changed.Count) CacheHint.Fetch(statics[changed[i + 1]].Transform.Parent, 4);
            SyncCollider(statics[changed[i]]);
        }
        staticWatch.Clear();
        var unwatched = staticWatch.Unwatched;
        for (int i = 0; i < unwatched.Count; i++) SyncCollider(statics[unwatched[i]]);
    }

    private void SyncCollider(Collider c)
    {
        if (c.SyncPose()) TreeMove.Follow(Tree, c.Proxy);
    }

    /// <summary>A static collider's shape changed: its next sync must rebuild it though its transform did not move.</summary>
    internal void StaticShapeChanged(Collider c) => staticWatch.ShapeChanged(c.Slot);

    private void StepBody(Rigidbody body, float dt, int stamp)
    {
        body.IsGrounded = false;
        body.LastBlockedBy = null;
        var t = body.Transform;
        if (t.Version != body.SyncedVersion) ResolveHandMove(body, stamp);

        var velocity = body.Velocity;
        bool dynamic = !body.IsKinematic;
        if (dynamic && body.UseGravity) velocity += Gravity * dt;
        var delta = Freeze(velocity * dt, body.Constraints);
        bool slide = body.Slides;
        bool hasColliders = body.ColliderList.Count > 0;

        var moved = hasColliders ? Mover.Sweep(body, Vector3.Zero, delta, slide, ref velocity, stamp) : delta;
        if (hasColliders && slide)
        {
            moved += Mover.Depenetrate(body, moved);
            if (body.UseGravity && velocity.Y <= 0 && Mover.SnapToGround(body, moved, out float shiftY))
            {
                moved.Y += shiftY;
                velocity.Y = 0;
                body.IsGrounded = true;
            }
        }
        body.Velocity = velocity;
        if (moved != Vector3.Zero) t.Position = body.LastPosition + moved;
        Settle(body);
    }

    private void ResolveHandMoves(int stamp)
    {
        if (stepping) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Transform.Version != b.SyncedVersion) ResolveHandMove(b, stamp);
        }
    }

    /// <summary>Game code moved the body's transform: sweep from where the physics left it to where it was put.</summary>
    private void ResolveHandMove(Rigidbody body, int stamp)
    {
        var t = body.Transform;
        var target = t.Position;
        var delta = target - body.LastPosition;
        SyncBodyColliders(body);
        bool jump = body.TeleportPending || delta.Length() > body.SweepHandMovesUpTo || body.ColliderList.Count == 0;
        body.TeleportPending = false;
        if (!jump && delta != Vector3.Zero)
        {
            var ignoredVelocity = Vector3.Zero;
            var moved = Mover.Sweep(body, -delta, delta, body.Slides, ref ignoredVelocity, stamp);
            var reached = body.LastPosition + moved;
            if (reached != target) t.Position = reached;
        }
        Settle(body);
    }

    /// <summary>Records where the body now is and brings its colliders' poses and tree entries along.</summary>
    private void Settle(Rigidbody body)
    {
        body.LastPosition = body.Transform.Position;
        body.SyncedVersion = body.Transform.Version;
        SyncBodyColliders(body);
    }

    private void SyncBodyColliders(Rigidbody body)
    {
        var list = body.ColliderList;
        for (int i = 0; i < list.Count; i++) SyncCollider(list[i]);
    }

    private readonly ProxyBuffer overlapCandidates = new();

    private void TouchOverlaps(Rigidbody body, int stamp)
    {
        var own = body.ColliderList;
        for (int i = 0; i < own.Count; i++)
        {
            var a = own[i].Proxy;
            overlapCandidates.Clear();
            var sink = new ProxySink(overlapCandidates);
            Tree.Query(ref sink, a.Bounds);
            // By id, so which pair is touched first (a bullet stops at its first) never depends on the tree's shape.
            overlapCandidates.SortById();
            var posA = a.Position.ToJ();
            var rotA = a.Rotation.ToJ();
            for (int k = 0; k < overlapCandidates.Count; k++)
            {
                var b = overlapCandidates.Items[k];
                if (b.Collider.Body == body) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!LayersCollide(a.Layer, b.Layer)) continue;
                if (JBoundingBox.Disjoint(a.Bounds, b.Bounds)) continue;
                var posB = b.Position.ToJ();
                var rotB = b.Rotation.ToJ();
                if (NarrowPhase.Overlap(a.Shape, b.Shape, rotA, rotB, posA, posB))
                    Triggers.Touch(a.Collider, b.Collider, stamp);
            }
        }
        overlapCandidates.Clear();
    }

    private static Vector3 Freeze(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    // Registration, driven by the components' enable and disable.

    internal void Register(Collider c)
    {
        if (c.IsRegistered) return;
        c.IsRegistered = true;
        c.Proxy.TransformVersion = -1;
        c.SyncPose();
        c.Proxy.TreeBounds = c.Proxy.Bounds;
        Tree.AddProxy(c.Proxy, false);
        c.Proxy.InTree = true;
        Attach(c, Rigidbody.FindSimulatedFor(c.SceneObject));
    }

    internal void Unregister(Collider c)
    {
        if (!c.IsRegistered) return;
        Detach(c);
        if (c.Proxy.InTree) Tree.RemoveProxy(c.Proxy);
        c.Proxy.InTree = false;
        c.IsRegistered = false;
        Triggers.Remove(c);
    }

    internal void AddBody(Rigidbody body)
    {
        if (body.IsSimulated) return;
        body.IsSimulated = true;
        body.Slot = bodies.Count;
        bodies.Add(body);
        body.LastPosition = body.Transform.Position;
        body.SyncedVersion = body.Transform.Version;
        RebindTree(body.SceneObject);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (!body.IsSimulated) return;
        body.IsSimulated = false;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[body.Slot] = moved;
        moved.Slot = body.Slot;
        bodies.RemoveAt(last);
        body.Slot = -1;
        for (int i = body.ColliderList.Count - 1; i >= 0; i--)
        {
            var c = body.ColliderList[i];
            Detach(c);
            Attach(c, Rigidbody.FindSimulatedFor(c.SceneObject));
        }
    }

    /// <summary>A body appeared: colliders below it that now belong to it move over.</summary>
    private void RebindTree(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || !c.IsRegistered) continue;
            var body = Rigidbody.FindSimulatedFor(obj);
            if (body == c.Body) continue;
            Detach(c);
            Attach(c, body);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) RebindTree(t.GetChild(i).SceneObject);
    }

    private void Attach(Collider c, Rigidbody? body)
    {
        c.Body = body;
        var list = body != null ? body.ColliderList : statics;
        c.Slot = list.Count;
        list.Add(c);
        if (body == null) staticWatch.Add(c, c.Slot);
    }

    private void Detach(Collider c)
    {
        var list = c.Body != null ? c.Body.ColliderList : statics;
        int last = list.Count - 1;
        var moved = list[last];
        if (c.Body == null) staticWatch.Remove(c, c.Slot, moved != c ? moved : null, last);
        list[c.Slot] = moved;
        moved.Slot = c.Slot;
        list.RemoveAt(last);
        c.Slot = -1;
        c.Body = null;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is outside 0..31");
    }
}
