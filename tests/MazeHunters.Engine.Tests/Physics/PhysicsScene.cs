using System.Numerics;

namespace MazeHunters.Engine.Tests.PhysicsTests;

/// <summary>A headless host with helpers to build small physics scenes; steps are one fixed physics step long.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene()
    {
        Host = new HeadlessHost(storeFileName: null);
        World = PhysicsWorld.For(Host.Context);
        // The first frame of a context has no delta; get it out of the way.
        Host.Step(0f);
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }
    public List<string> Events { get; } = [];

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.Step(Step);
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = Layers.Wall, bool trigger = false, float yaw = 0f)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = Layers.Default, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var s = obj.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public BoxCollider Floor(float halfSize = 50f) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(halfSize * 2, 1, halfSize * 2), Layers.Ground);

    /// <summary>A walking body: capsule of radius 0.5 and height 2 at (x, z), its feet <paramref name="feet"/> above y = 0
    /// (by default resting a skin above the floor, as it settles).</summary>
    public Rigidbody Walker(float x, float z, float radius = 0.5f, float feet = BodyMover.Skin)
    {
        var obj = new SceneObject("walker") { Layer = Layers.Player };
        obj.Transform.Position = new Vector3(x, 1f + feet, z);
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = 2f;
        var rb = obj.AddComponent<Rigidbody>();
        obj.AddComponent(new TriggerRecorder(Events));
        return rb;
    }

    /// <summary>A bullet: sphere of radius 0.1, by default a trigger on a body without gravity.</summary>
    public Rigidbody Bullet(Vector3 position, bool kinematic, bool trigger = true)
    {
        var obj = new SceneObject("bullet");
        obj.Transform.Position = position;
        var s = obj.AddComponent<SphereCollider>();
        s.Radius = 0.1f;
        s.IsTrigger = trigger;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = false;
        obj.AddComponent(new TriggerRecorder(Events));
        return rb;
    }

    public TriggerRecorder Record(Collider c) => c.SceneObject.AddComponent(new TriggerRecorder(Events));

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes "receiver enter other" lines for every trigger event its object hears.</summary>
internal sealed class TriggerRecorder(List<string> events) : Component
{
    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        events.Add($"{Name} enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => events.Add($"{Name} stay {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => events.Add($"{Name} exit {other.Name}");
}
