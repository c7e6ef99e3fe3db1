using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A tutorial arrow floating over a spot: it bobs for as long as it exists and keeps turning to face the player.</summary>
public sealed class PosTutorial : Component
{
    /// <summary>Bob along the arrow's local y (a pointer over a spot); otherwise along its local z.</summary>
    public bool isMoveY = true;
    public Transform arrow = null!;
    public ClipPlayer? anim;

    // One bob: 0.4 s up, 0.4 s down, over these spans of the arrow's local axis.
    public const float BobSeconds = 0.8f;
    public const float BobY = 5.95f - 5.24f;
    public const float BobZ = -2.57f - -1.63f;

    protected override void Start()
    {
        anim ??= SceneObject.AddComponent<ClipPlayer>();
        anim.Target = arrow;
        var offset = isMoveY ? new Vector3(0, BobY, 0) : new Vector3(0, 0, BobZ);
        anim.AddClip("Bob", new BobClip(offset, BobSeconds));
        anim.Play("Bob");
    }

    protected override void Update()
    {
        var logic = Mng.ins?.logic;
        if (logic?.player == null) return;
        var p = logic.player.Transform.Position;
        var self = Transform.Position;
        float yaw = MathF.Atan2(p.Z - self.Z, p.X - self.X) * (-180f / MathF.PI) + 90f;
        arrow.Rotation = MathUtil.Euler(0, yaw, 0);
    }
}
