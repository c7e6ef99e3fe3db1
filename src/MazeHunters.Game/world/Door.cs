using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A door leaf whose pivot is its hinge: swings away from whoever comes near the doorway and closes
/// once the opener is more than 4 units away. The player hears a warning near it and the swing.</summary>
public sealed class Door : Component
{
    public const float Reach = 4f;
    public const float SwingTime = 0.1f;
    public const float WarningDistance = 15f;

    public int layerPlayer;
    public Vector3 posAdd;
    public MeshRenderer? renderer;
    public MeshRenderer?[] frame = [];
    public float angleBegin;
    public Collider[] col = new Collider[8];
    public Transform? pos;
    public Tween? tweener;
    public bool isPlaySound;

    private readonly Action onClosed;
    // The two swings are made once and replayed: doors swing all through a level.
    private TransformTween swingOpen = null!;
    private TransformTween swingClose = null!;

    public Door() => onClosed = () => { tweener = null; pos = null; };

    protected override void Awake()
    {
        PrepareInvoke(nameof(PlaySound));
        swingOpen = Transform.Prepare(TweenTarget.LocalRotation, SwingTime);
        swingClose = Transform.Prepare(TweenTarget.LocalRotation, SwingTime);
        swingClose.OnComplete(onClosed);
    }

    protected override void Start()
    {
        angleBegin = Transform.LocalEulerAngles.Y;
        var skins = Mng.ins.logic.dataDoors.datas;
        if (skins.Length == 0) return;
        var skin = skins[Context.Random.Range(0, skins.Length)];
        if (renderer?.Material is { } leaf) leaf.MainTexture = skin.door;
        for (int i = 0; i < 2 && i < frame.Length; i++)
            if (frame[i]?.Material is { } m) m.MainTexture = skin.frame;
    }

    /// <summary>The middle of the doorway at hinge height.</summary>
    public Vector3 Middle
    {
        get
        {
            var hinge = Transform.Position;
            return new Vector3(hinge.X + posAdd.X, hinge.Y, hinge.Z + posAdd.Z);
        }
    }

    protected override void Update()
    {
        var c = Middle;
        var player = Mng.ins.logic.player.Transform;
        int found = Physics.OverlapCapsule(new Vector3(c.X, c.Y - 2f, c.Z), new Vector3(c.X, c.Y + 2f, c.Z), Reach, col, layerPlayer);
        if (found > 0)
        {
            var first = col[0].Transform;
            pos = first;
            var at = first.Position;
            int a = ClosedAngle(Transform.LocalEulerAngles.Y);
            bool swing;
            float target = 0f;
            if (a == 0 && posAdd.X != 0f)
            {
                tweener?.Kill();
                tweener = null;
                swing = at.Z != c.Z;
                target = at.Z > c.Z ? -90f : 90f;
            }
            else if (a == 90 && posAdd.Z != 0f)
            {
                // Stopped but kept: a door caught at 90 on its way back still finishes closing once the opener leaves.
                tweener?.Kill();
                swing = at.X != c.X;
                target = at.X > c.X ? 0f : 180f;
            }
            else
            {
                Warn(c, player);
                return;
            }
            if (swing) tweener = swingOpen.Retarget(new Vector3(0, target, 0));
            if (pos == player) MngSound.ins?.PlaySound(16);
        }
        else if (pos != null && Vector3.Distance(c, pos.Position) > Reach && tweener != null && !tweener.IsPlaying)
        {
            tweener = swingClose.Retarget(new Vector3(0, angleBegin, 0));
        }
        Warn(c, player);
    }

    private void Warn(Vector3 c, Transform player)
    {
        if (Vector3.Distance(c, player.Position) <= WarningDistance)
        {
            if (isPlaySound) return;
            isPlaySound = true;
            Invoke(nameof(PlaySound), 0f);
            Invoke(nameof(PlaySound), 0.3f);
            Invoke(nameof(PlaySound), 0.6f);
            Invoke(nameof(PlaySound), 0.9f);
        }
        else isPlaySound = false;
    }

    public void PlaySound() => MngSound.ins?.PlaySound(15);

    // The yaw read back from a rotation can land a hair under a whole degree (89.99998); such a door counts
    // as standing at 90, or it would never open.
    private static int ClosedAngle(float yaw)
    {
        int a = (int)(yaw + 0.001f);
        return a >= 360 ? a - 360 : a;
    }
}
