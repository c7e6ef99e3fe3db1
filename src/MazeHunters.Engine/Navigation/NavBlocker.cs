using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A body that walks without a path (the player) but that agents must walk round and keep out of: they
/// steer clear of it and are pushed out to <see cref="Radius"/> plus their own radius, never the other way round.</summary>
public sealed class NavBlocker : Component
{
    private Vector3 lastPosition;
    private bool known;

    /// <summary>How far (XZ) from the object's position agents keep, on top of their own radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Horizontal velocity over the last frame, for agents to foresee where it goes.</summary>
    public Vector3 Velocity { get; private set; }

    protected internal override void OnEnable()
    {
        NavSystem.Of(Context).Register(this);
        known = false;
        Velocity = Vector3.Zero;
    }

    protected internal override void OnDisable() => NavSystem.Of(Context).Unregister(this);

    protected internal override void Update()
    {
        var p = Transform.Position;
        float dt = Context.Time.DeltaTime;
        Velocity = known && dt > 0 ? new Vector3(p.X - lastPosition.X, 0, p.Z - lastPosition.Z) / dt : Vector3.Zero;
        // A teleport is not a speed.
        if (Velocity.LengthSquared() > 400f) Velocity = Vector3.Zero;
        lastPosition = p;
        known = true;
    }
}
