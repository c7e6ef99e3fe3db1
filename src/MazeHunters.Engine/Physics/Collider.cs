using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Base of the physics shapes. A collider lives in the physics world while it is enabled on an active
/// object; it moves with the nearest <see cref="Rigidbody"/> on its object or a parent, and is static otherwise.
/// Static colliders still follow their transform (doors, re-placed pool objects): the world re-reads the pose
/// whenever <see cref="Transform.Version"/> changes.</summary>
public abstract class Collider : Component
{
    private static int nextId;
    private bool isTrigger;
    private PhysicsWorld? world;
    private readonly Action<SceneObject> onLayerChanged;

    protected Collider()
    {
        Id = Interlocked.Increment(ref nextId);
        Proxy = new ColliderProxy(this);
        onLayerChanged = obj => Proxy.Layer = obj.Layer;
    }

    /// <summary>A trigger reports overlaps as trigger events and never blocks movement.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Body : Rigidbody.FindSimulatedFor(SceneObject);

    /// <summary>World bounds of the shape as the physics last saw it (empty until registered).</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds => (Proxy.Bounds.Min.ToV(), Proxy.Bounds.Max.ToV());

    public PhysicsWorld World => world ??= PhysicsWorld.For(Context);

    internal readonly int Id;
    internal readonly ColliderProxy Proxy;
    internal Rigidbody? Body;
    internal bool IsRegistered;
    /// <summary>Slot in the world's static list or in the body's collider list.</summary>
    internal int Slot = -1;
    internal int ShapeVersion;

    /// <summary>Sized shape and world pose of this collider from its transform (scale applied).</summary>
    internal abstract ShapeSupport BuildShape(Transform transform, out Vector3 position, out Quaternion rotation);

    /// <summary>Rebuilds the world pose if the transform or the shape changed since the last time.</summary>
    internal bool SyncPose()
    {
        var t = Transform;
        if (Proxy.TransformVersion == t.Version && Proxy.ShapeVersion == ShapeVersion) return false;
        var shape = BuildShape(t, out var position, out var rotation);
        Proxy.SetPose(shape, position, rotation);
        Proxy.IsTrigger = isTrigger;
        Proxy.TransformVersion = t.Version;
        Proxy.ShapeVersion = ShapeVersion;
        return true;
    }

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (IsRegistered && Body == null) World.StaticShapeChanged(this);
    }

    protected internal sealed override void OnEnable()
    {
        Proxy.Layer = SceneObject.Layer;
        SceneObject.LayerChanged += onLayerChanged;
        World.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        SceneObject.LayerChanged -= onLayerChanged;
        World.Unregister(this);
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
