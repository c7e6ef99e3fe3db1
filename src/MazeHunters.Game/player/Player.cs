using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The first-person player: walking, looking, jumping and crawling through ducts, and the per-frame
/// order in which it finds boxes, duct mouths, monsters, slow zones and coins. Combat and health live in the
/// other parts of this class.</summary>
public partial class Player : Component
{
    public const float EyeHeight = 1.6f;
    public const float DuctEyeHeight = 0.93f;
    public const float DefaultSpeed = 15f;
    public const float SlowSpeed = 4f;
    public const float JumpSpeed = 10f;

    public float speed;
    /// <summary>Degrees per screen pixel of a right-half drag: x turns the body, y tilts the camera.</summary>
    public Vector2 speedRotate = new(1f, 1f);
    public BodyAnimator anim = null!;
    public SceneObject camera = null!;
    public Rigidbody rb = null!;
    public SceneObject objCheckObs = null!;
    public SceneObject findBox = null!;
    public MeshRenderer[] renderHuman = [];
    public bool isTapRight;
    public Vector2 posTapRightBegin;
    public Vector2 angleTapRightBegin;
    public int slowLayer;
    public int obsLayer;
    private Touch touch;
    private int layerDuct;
    /// <summary>Base speed before temporary changes; -1 until the first battle start picks one.</summary>
    public float speedBegin = -1f;
    private float speedTmp = -1f;
    private Duct? duct;
    private bool isLay;
    private bool isPlaced;

    private static UIPlay Hud => Mng.ins.ui.uiPlay;
    private static MngLogic Logic => Mng.ins.logic;

    /// <summary>The duct the player stands at or crawls in; none otherwise.</summary>
    public Duct? CurrentDuct => duct;
    public bool IsLay => isLay;
    public float SpeedTmp => speedTmp;

    // What play schedules by name, made ready while the level is built.
    protected override void Awake()
    {
        PrepareInvoke(nameof(BreakBox), nameof(BulletDrop), nameof(ReloadGun), nameof(Shoot),
            nameof(AttackAgain), nameof(EndNewRevive), nameof(TeleportOut));
        PrepareHpBar();
    }

    protected override void Start()
    {
        layerBox = Layers.GetMask("Box");
        layerDuct = Layers.GetMask("Duct");
        layerEnemy = Layers.GetMask("Monster");
        camera?.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        for (int i = 0; i < 3 && i < renderHuman.Length; i++) renderHuman[i].SceneObject.SetActive(false);
    }

    /// <summary>Gives the default speed and magnet radius unless a booster has already set them.</summary>
    public void InitAfterBooster()
    {
        if (speedBegin == -1f)
        {
            speedBegin = DefaultSpeed;
            speed = DefaultSpeed;
        }
        if (radiusMagnet == -1f) radiusMagnet = 3f;
    }

    /// <summary>Battle start: body shown, spawn protection, the stored gun raised into view, crosshair and music.
    /// A body built without gun models starts unarmed (it never fires).</summary>
    public void Init()
    {
        PrepareHpBar();
        if (Hud.coinText is { } coinLabel) CoinPulse.MakeAhead(coinPulses, this, coinLabel, Math.Min(Mng.ins.pool.coins.Count, CoinPulse.MostAhead));
        ModelRoot?.SceneObject.SetActive(true);
        isNewRevive = true;
        Invoke(nameof(EndNewRevive), 5f);
        if (gunHolder != null)
        {
            gunHolder.SceneObject.SetActive(true);
            gunHolder.RotateLocalTo(Vector3.Zero, 0.5f);
        }
        if (arsenalRenderers.Length > 0) ChangeArsenal(ValidGun(Keys.GetUse()));
        Hud.center?.SceneObject.SetActive(true);
        var sound = MngSound.ins;
        sound?.PlayMusicGameplay();
        sound?.PlaySound(21);
    }

    /// <summary>The body model: great-grandparent of the first body renderer.</summary>
    private Transform? ModelRoot => renderHuman.Length == 0 ? null : renderHuman[0].Transform.Parent?.Parent?.Parent;

    public void SetAnimRun(bool isRun)
    {
        anim.SetBool("run", isRun);
        if (isRun) MngSound.ins?.PlaySoundRun(4);
        else MngSound.ins?.StopSoundRun();
    }

    /// <summary>The camera's pitch stays within this many degrees of level: past 90 the view turns upside down.</summary>
    public const float MaxPitch = 85f;

    protected override void Update()
    {
        PublishLook();
        Frame();
    }

    protected override void OnDisable() => Context.Input.Look = LookSettings.Off;

    /// <summary>Tells the host how drags turn the view and whether the view can turn now (mouse look, pointer lock).</summary>
    private void PublishLook()
    {
        bool active = Logic.isPlay && Time.TimeScale > 0f && !isDie;
        Context.Input.Look = new LookSettings(active, speedRotate, Keys.GetMouseSensitivity());
    }

    /// <summary>One frame of the player, in the order the rules need. A body built without its camera and probes
    /// (a stand-in in other parts' scenes) only takes hits and kills.</summary>
    internal void Frame()
    {
        if (!Logic.isPlay || camera == null) return;
        var hud = Hud;
        var stick = hud.joystickLeft;

        if (stick.isUse || isTapRight)
        {
            float yaw = Transform.EulerAngles.Y;
            objCheckObs.Transform.Parent!.Rotation = MathUtil.Euler(0, yaw - stick.dir.Transform.LocalEulerAngles.Z, 0);
        }

        if (stick.isUse)
        {
            if (Input.TouchCount == 0) hud.LeftUp();
            if (isLay) MoveInDuct(stick.value);
            else
            {
                float dt = Time.DeltaTime;
                var v = stick.value;
                Transform.Position += new Vector3(v.X * speed * dt, 0, v.Y * speed * dt);
            }
        }

        if (isTapRight)
        {
            Mng.ins.ui.tutorial.TutorialComplete(false);
            FirstTouchRightOf(hud.halfWidth, ref touch);
            if (!isLay)
            {
                Transform.LocalRotation = MathUtil.Euler(0, angleTapRightBegin.Y - (posTapRightBegin.X - touch.Position.X) * speedRotate.X, 0);
                // The pitch read back at the drag's start is 0..360: taken about level, then held short of straight up or down.
                float pitch = MathUtil.Wrap180(angleTapRightBegin.X) + (posTapRightBegin.Y - touch.Position.Y) * speedRotate.Y;
                camera.Transform.LocalRotation = MathUtil.Euler(Math.Clamp(pitch, -MaxPitch, MaxPitch), 0, 0);
            }
        }

        CheckBox();
        CheckDuct();
        CheckEnemy();

        if (stick.SceneObject.ActiveInHierarchy || isTapRight) CheckObs();
        if (radiusMagnet > 9f) CheckCoin();
    }

    /// <summary>The level set-up puts the body on its spawn during the first frame: that is a placement, not a walk
    /// the physics should sweep from wherever the body was built.</summary>
    protected override void LateUpdate()
    {
        if (isPlaced) return;
        isPlaced = true;
        if (rb != null) Warp(Transform.Position);
    }

    /// <summary>The first touch right of the screen's middle, or the previous one when there is none.</summary>
    internal static void FirstTouchRightOf(float halfWidth, ref Touch touch)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Position.X > halfWidth) { touch = touches[i]; return; }
        }
    }

    /// <summary>Slow zones: the probe ahead of the walking direction drops the speed to 4 and restores it on leaving.</summary>
    public void CheckObs()
    {
        var t = objCheckObs.Transform;
        int n = Physics.OverlapBox(t.Position, t.LocalScale * 0.5f, t.Rotation, tmpColObs, slowLayer);
        if (n > 0 && speedTmp == -1f)
        {
            speedTmp = speed;
            speed = SlowSpeed;
        }
        else if (n == 0 && speedTmp != -1f)
        {
            speed = speedTmp;
            speedTmp = -1f;
        }
    }

    /// <summary>Offers the crawl button while the box probe touches a duct mouth; skipped while crawling.</summary>
    private void CheckDuct()
    {
        if (isLay) return;
        var t = findBox.Transform;
        int n = Physics.OverlapBox(t.Position, t.LocalScale * 0.5f * Transform.LocalScale.X, t.Rotation, tmpColBox, layerDuct);
        var button = Hud.lay.SceneObject;
        if (n > 0)
        {
            if (duct == null && !button.ActiveSelf)
            {
                duct = FindInPool(Mng.ins.pool.ducts, tmpColBox[0].SceneObject);
                button.SetActive(true);
            }
        }
        else if (duct != null && button.ActiveSelf)
        {
            button.SetActive(false);
            duct = null;
        }
    }

    /// <summary>Jumps only from rest on the ground: rising or falling bodies ignore the button, and so does a body
    /// whose rise a ceiling has just cut to 0 (it would re-launch every frame in a low doorway).</summary>
    public void Jump()
    {
        if (rb.Velocity.Y == 0f && rb.IsGrounded) rb.Velocity = new Vector3(0, JumpSpeed, 0);
    }

    /// <summary>Enters the duct at whose mouth the player stands, facing into it, with the camera lowered.</summary>
    public void Lay()
    {
        if (duct == null) return;
        isLay = true;
        Hud.jump.SetActive(false);
        var d = duct.Transform.Position;
        var p = duct.duct.Transform.Position;
        Vector3 pos;
        float yaw;
        if (duct.isHorizontal)
        {
            if (d.X > p.X) { pos = new Vector3(d.X - 0.5f, d.Y - 1.32f, d.Z); yaw = -90f; }
            else { pos = new Vector3(d.X + 0.5f, d.Y - 1.32f, d.Z); yaw = -270f; }
        }
        else
        {
            if (d.Z > p.Z) { pos = new Vector3(d.X, d.Y - 1.32f, d.Z - 0.5f); yaw = 180f; }
            else { pos = new Vector3(d.X, d.Y - 1.32f, d.Z + 0.5f); yaw = 0f; }
        }
        // Placed into the tunnel, not walked there: the wall around the mouth must not stop it.
        Warp(pos);
        Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        camera.Transform.MoveLocalTo(new Vector3(0, DuctEyeHeight, 0), 0.3f);
    }

    /// <summary>Crawling moves along the duct's axis only; passing one unit beyond either end leaves it.</summary>
    private void MoveInDuct(Vector2 value)
    {
        if (duct == null) return;
        bool alongX = duct.isHorizontal;
        float component = alongX ? value.X : value.Y;
        if (component == 0f) return;
        var pos = Transform.Position;
        float step = component * speed * Time.DeltaTime;
        if (alongX) pos.X += step; else pos.Z += step;
        Transform.Position = pos;

        var dp = duct.Transform.Position;
        var pp = duct.duct.Transform.Position;
        float c = alongX ? pos.X : pos.Z;
        float d = alongX ? dp.X : dp.Z;
        float p = alongX ? pp.X : pp.Z;
        bool leave = d > p ? c < p - 1f || c > d + 1f : c > p + 1f || c < d - 1f;
        if (!leave) return;
        isLay = false;
        Hud.jump.SetActive(true);
        duct = null;
        camera.Transform.MoveLocalTo(new Vector3(0, EyeHeight, 0), 0.3f);
    }

    /// <summary>The pool entry whose scene object a collider belongs to.</summary>
    internal static T? FindInPool<T>(List<T> list, SceneObject obj) where T : Component
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].SceneObject == obj) return list[i];
        return null;
    }
}
