using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The on-screen movement stick on the left half. Its output <see cref="value"/> is the walking
/// direction in world X and Z, the stick's screen direction turned by the body's yaw, of length 0 to 1.</summary>
public partial class Joystick : Component
{
    /// <summary>Knob travel in canvas units at full deflection.</summary>
    public const float Radius = 150f;

    /// <summary>Child of the base, turned about Z to point at the finger.</summary>
    public SceneObject dir = null!;
    /// <summary>The knob, child of <see cref="dir"/>, pushed along its local Y.</summary>
    public SceneObject center = null!;
    public Vector2 value;
    public float tmpRadian;
    /// <summary>The finger in the base's own space (canvas units, base centre at the origin).</summary>
    public Vector2 tmpPos;
    public Touch touch;
    public bool isUse;
    public Tween? tweener;

    private static float HalfWidth => Mng.ins.ui.uiPlay.halfWidth;

    /// <summary>The stick is pressed.</summary>
    public void Init()
    {
        tweener?.Kill();
        isUse = true;
        center.Transform.LocalPosition = Vector3.Zero;
        FirstTouchLeftOf(HalfWidth, ref touch);
    }

    /// <summary>The stick is let go: no more walking, the knob springs back.</summary>
    public void End()
    {
        isUse = false;
        value = Vector2.Zero;
        tweener = SpringBack().Retarget(Vector3.Zero);
    }

    private const float SpringBackSeconds = 0.1f;
    private TransformTween? springBack;

    // One tween, played again at every release: a new one each time would be garbage each time.
    private TransformTween SpringBack() => springBack ??= center.Transform.Prepare(TweenTarget.LocalPosition, SpringBackSeconds);

    // Made before the first release, which would otherwise build it in play.
    protected override void Start()
    {
        if (center != null) SpringBack();
    }

    protected override void OnDisable() => value = Vector2.Zero;

    protected override void Update()
    {
        PublishVirtualStick();
        if (!isUse || !Input.PointerHeld) return;
        FirstTouchLeftOf(HalfWidth, ref touch);

        // The canvas turns the finger's screen point into the base's own units, as a camera would into world units.
        if (!RectTransform.Of(SceneObject).ScreenToLocal(touch.Position, out tmpPos)) return;

        float a = MathF.Atan2(tmpPos.Y, tmpPos.X) * MathUtil.Rad2Deg;
        dir.Transform.LocalEulerAngles = new Vector3(0, 0, a - 90f);

        float k = MathF.Min(tmpPos.Length(), Radius);
        center.Transform.LocalPosition = new Vector3(0, k, 0);

        float bodyYaw = Mng.ins.logic.player.Transform.EulerAngles.Y;
        tmpRadian = (dir.Transform.LocalEulerAngles.Z + 90f - bodyYaw) * MathF.PI / 180f;
        value = new Vector2(k * MathF.Cos(tmpRadian), k * MathF.Sin(tmpRadian)) / Radius;
    }

    /// <summary>Tells the host where the stick is, so keyboard movement holds its finger on it at full reach.</summary>
    private void PublishVirtualStick()
    {
        var rt = RectTransform.Of(SceneObject);
        var canvas = rt.Canvas;
        if (canvas == null) return;
        var r = rt.ScreenRect;
        Context.Input.VirtualStick = new VirtualStick(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f), Radius * canvas.ScaleFactor);
    }

    internal static void FirstTouchLeftOf(float halfWidth, ref Touch touch)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Position.X < halfWidth) { touch = touches[i]; return; }
        }
    }
}
