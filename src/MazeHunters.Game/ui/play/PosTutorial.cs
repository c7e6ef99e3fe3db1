using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A tutorial arrow floating over a spot: it bobs for as long as it exists and keeps turning to face the player.</summary>
public sealed class PosTutorial : Component
{
    /// <summary>Bob along the arrow's local y (a pointer over a spot); otherwise along its local z.</summary>
    public bool isMoveY = true;
    public Transform arrow = null!;

    /// <summary>One way of the bob: 0.4 s up, 0.4 s down, linear, between these local coordinates.</summary>
    public const float BobSeconds = 0.4f;
    public const float UpY = 5.95f, DownY = 5.24f;
    public const float UpZ = -2.57f, DownZ = -1.63f;

    private Action<float>? setAxis;
    private Action? arrowUp, arrowDown;

    protected override void Start() => ArrowUp();

    public void ArrowUp() => Bob(isMoveY ? UpY : UpZ, arrowDown ??= ArrowDown);

    public void ArrowDown() => Bob(isMoveY ? DownY : DownZ, arrowUp ??= ArrowUp);

    private void Bob(float to, Action then)
    {
        setAxis ??= SetAxis;
        var p = arrow.LocalPosition;
        Tweens.Float(isMoveY ? p.Y : p.Z, to, BobSeconds, setAxis, SceneObject).OnComplete(then);
    }

    private void SetAxis(float v)
    {
        var p = arrow.LocalPosition;
        arrow.LocalPosition = isMoveY ? p with { Y = v } : p with { Z = v };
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
