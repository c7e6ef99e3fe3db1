using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The player's bullet: flies away from the <see cref="dir"/> point behind it and stops at walls and floors.</summary>
public partial class Bullet : Component
{
    public const float Speed = 500f;

    public Transform dir = null!;
    public Rigidbody rb = null!;

    public void Init()
    {
        rb.Velocity = default;
        SceneObject.SetActive(true);
        // The flight starts where the shot put the bullet; the way there is not swept through monsters.
        rb.Teleport(Transform.Position);
    }

    protected override void Update() => rb.Velocity = (Transform.Position - dir.Position) * Speed;

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (layer == Layers.Ground || layer == Layers.Wall) SceneObject.SetActive(false);
    }
}
