using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Makes its object (and the colliders on it and its children) a moving body.
/// <para>Motion: each fixed step the body moves by <see cref="Velocity"/> (gravity added unless kinematic) and
/// by any change game code made to its transform since the last step (a "hand move", e.g. walking by setting
/// <see cref="Transform.Position"/>). Both are swept against the world's solid colliders, so a body never
/// tunnels through a wall: a non-kinematic body with a solid collider slides along what it meets; a kinematic
/// body, or one whose colliders are all triggers (a bullet), stops at the first solid collider and, when a
/// trigger is involved, gets a trigger enter with it. Triggers crossed on the way are entered in path order.</para>
/// <para>Hand moves longer than <see cref="SweepHandMovesUpTo"/>, <see cref="Teleport"/> and the first placement
/// after (re)activation are taken as jumps and not swept.</para>
/// <para>Bodies never rotate from physics: rotation is whatever the transform says, so a walking body stays upright.</para></summary>
public sealed class Rigidbody : Component
{
    private PhysicsWorld? world;

    public Vector3 Velocity { get; set; }
    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body gets no gravity, is not pushed out of colliders and stops (does not slide) at walls.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Only used to turn forces into velocity changes.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Position axes the physics may not move this body along (hand moves are not constrained).</summary>
    public RigidbodyConstraints Constraints { get; set; } = RigidbodyConstraints.FreezeRotation;

    /// <summary>Hand moves up to this length are swept; longer ones are jumps (teleporters, re-placed pool objects).</summary>
    public float SweepHandMovesUpTo { get; set; } = 6f;

    /// <summary>Standing on an upward-facing surface after the last step; <see cref="Velocity"/>.Y is then exactly 0.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>The solid collider that stopped or deflected the body in the last step, or null.</summary>
    public Collider? LastBlockedBy { get; internal set; }

    public PhysicsWorld World => world ??= PhysicsWorld.For(Context);

    /// <summary>Puts the body at <paramref name="position"/> without sweeping (it may then be pushed out of walls).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        TeleportPending = true;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = World.FixedDeltaTime;
        float inverseMass = Mass > 0 ? 1f / Mass : 0f;
        Velocity += mode switch
        {
            ForceMode.Force => force * (inverseMass * dt),
            ForceMode.Impulse => force * inverseMass,
            ForceMode.Acceleration => force * dt,
            _ => force,
        };
    }

    internal bool IsSimulated;
    internal int Slot = -1;
    internal readonly List<Collider> ColliderList = [];
    internal Vector3 LastPosition;
    internal int SyncedVersion = -1;
    internal bool TeleportPending;

    /// <summary>Slides along what it meets (non-kinematic with a solid collider) rather than stopping.</summary>
    internal bool Slides
    {
        get
        {
            if (IsKinematic) return false;
            for (int i = 0; i < ColliderList.Count; i++)
                if (!ColliderList[i].IsTrigger) return true;
            return false;
        }
    }

    /// <summary>Nearest simulated body on the object or up its parents: the body a collider there moves with.</summary>
    internal static Rigidbody? FindSimulatedFor(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.IsSimulated) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => World.AddBody(this);
    protected internal override void OnDisable() => World.RemoveBody(this);
}
