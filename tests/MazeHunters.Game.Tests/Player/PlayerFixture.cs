/*
 * Sets up a headless scene around a real player, so that a test can press fingers and keys,
 * advance frames and read the result. The constructor creates the host, records sound, stores the
 * level and map text, lets Build assemble the scene, runs the caller's configure and steps one
 * frame. A test then calls StartBattle, places monsters, walls, ducts or pads with the helpers,
 * and moves time on with Step, Run or PushStick. Disposing the fixture disposes the host;
 * MngSound's static fields live outside the instance and are set again by each constructor call.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Players;

/// <summary>A small headless play scene around the real player: the registry, the manager with a one-room map
/// file, the pool with plain templates, a HUD with the real touch controls, the arsenal's gun tables and a floor.
/// Monsters, boxes, ducts and pads are plain colliders on their layers (or bare fixture components).</summary>
internal sealed class PlayerFixture : IDisposable
{
    /// <summary>Stands in for the HUD's outline renderer.</summary>
    internal sealed class OutlineSwitch : Component { }

    /// <summary>
    /// Frame length that the helpers here pass to the host, so frames convert to seconds: 30 frames
    /// are 0.5 s.
    /// </summary>
    public const float Dt = 1f / 60f;

    public readonly HeadlessHost Host;
    /// <summary>
    /// This field and the ones below down to Arsenal are filled by Build, which the constructor
    /// calls before configure, so a callback can already use them.
    /// </summary>
    public MngLogic Logic = null!;
    public MngPool Pool = null!;
    public MngUI Ui = null!;
    public UIPlay Hud = null!;
    public Game.Player Player = null!;
    public Arsenal Arsenal = null!;
    public Joystick Stick => Hud.joystickLeft;
    /// <summary>Every sound played; effects are named by their index, the guns' clips "shot0".."shot2" and "reload".</summary>
    public readonly RecordingAudioBackend Audio;

    /// <summary>
    /// The configure callback runs between Build and the first frame, so what it adds is already in
    /// the scene when that frame runs. Without a spawn the player starts at (0, 1, 0).
    /// </summary>
    public PlayerFixture(Vector3? spawn = null, float yaw = 0f, int level = 1, int seed = 5, Action<PlayerFixture>? configure = null)
    {
        Host = new HeadlessHost(seed: seed, storeFileName: null);
        Audio = AudioSystem.Of(Host.Context).Record();
        // Static, so its value outlasts a single fixture; it is cleared before Build adds a new
        // MngSound.
        MngSound.ins = null;
        MngSound.checkSound = true;
        // The level and the map text must be stored before Build and the first Step, so that
        // start-up code reads this test's values.
        Prefs.SetInt(Keys.LvCurr, level);
        var at = spawn ?? new Vector3(0, 1, 0);
        Host.Context.Resources.SetText(MapFile.ResourceName(0), MapJson(at, yaw));
        Build();
        configure?.Invoke(this);
        Host.Step(Dt);
    }

    /// <summary>
    /// Invariant culture keeps the point as decimal separator: under a culture with a comma, 0.5
    /// would become "0,5" and break the JSON. "R" keeps the float's full precision.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// The test's own spawn comes first. The second spawn, the monster and the move points lie 80
    /// to 90 units out on both axes, away from play near the origin. The yaw is cut to whole
    /// degrees, so 30.7 arrives as 30.
    /// </summary>
    private static string MapJson(Vector3 at, float yaw) =>
        $"{{\"player\":[{{\"pos\":{{\"x\":{F(at.X)},\"y\":{F(at.Y)},\"z\":{F(at.Z)}}},\"angle\":{(int)yaw}}},{{\"pos\":{{\"x\":90,\"y\":1,\"z\":90}},\"angle\":0}}]," +
        "\"monster\":[{\"x\":80,\"y\":0.5,\"z\":80}],\"box\":[],\"coin\":[],\"move\":[{\"x\":80,\"z\":80},{\"x\":85,\"z\":85}]}";

    /// <summary>
    /// 441 zero samples at 44100 per second are about 10 ms of silence: enough to play and be
    /// recorded by name.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromFloats(name, new float[441], 44100);

    /// <summary>
    /// Names each effect clip after its slot, so a test that finds "12" in the recording knows that
    /// the clip in slot 12 was played.
    /// </summary>
    private static void SoundManager()
    {
        var effects = new AudioClip?[WorldSounds.EffectCount];
        for (int i = 0; i < effects.Length; i++) effects[i] = Clip(i.ToString(CultureInfo.InvariantCulture));
        var o = new SceneObject("MngSound");
        AudioSource Source(string name)
        {
            // The source is a child of the manager's object and does not play on awake, so the
            // recording is not filled by mere creation.
            var s = new SceneObject(name, o.Transform).AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            return s;
        }
        o.AddComponent(new MngSound
        {
            source = Source("Effects"),
            sourceRun = Source("Run"),
            music = Source("Music"),
            clip = effects,
            clipMusic = [Clip("home"), Clip("play")],
        });
    }

    /// <summary>
    /// The order matters: the sound manager exists before the rest, the manager root supplies the
    /// pool and UI that are then filled, and Logic joins the root last, when its templates, HUD,
    /// player and level tables are in place.
    /// </summary>
    private void Build()
    {
        SoundManager();
        Logic = new MngLogic();
        var mng = Mng.Create(Logic);
        var root = mng.SceneObject;
        Pool = mng.pool;
        Ui = mng.ui;

        Pool.CreateParents();
        // Each template wraps a factory that receives the parent and returns a new object, so no
        // prefab or asset is needed.
        Pool.mapTemplates = [new Template("Map0", p => new SceneObject("Map0", p))];
        Pool.cellLightTemplate = new Template("CellLight", p => new SceneObject("CellLight", p));
        Pool.boxTemplates = [BoxTemplate(0), BoxTemplate(1), BoxTemplate(2)];
        Pool.effectHitTemplate = Effect("Hit");
        Pool.effectHeadshotTemplate = Effect("Headshot");
        Pool.effectBreakBoxTemplate = Effect("BreakBox");
        Pool.effectCoinTemplate = Effect("CoinBurst");
        Pool.effectGunTemplate = new Template("Muzzle", p =>
        {
            var o = new SceneObject("Muzzle", p);
            o.AddComponent<EffectGun>();
            return o;
        });
        Pool.bulletTemplate = new Template("Bullet", p =>
        {
            // A bullet is a trigger without gravity on the layer that raycasts ignore, so it
            // neither pushes bodies nor falls nor blocks a probe. It is handed over inactive.
            var o = new SceneObject("Bullet", p) { Tag = "Arrow", Layer = Layers.IgnoreRaycast };
            var c = o.AddComponent<SphereCollider>();
            c.Radius = 0.05f;
            c.IsTrigger = true;
            var rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            var b = o.AddComponent<Bullet>();
            b.rb = rb;
            b.dir = o.CreateChild("Dir", new Vector3(0, 0, -0.2f)).Transform;
            o.SetActive(false);
            return o;
        });
        Pool.weaponTemplate = new Template("Weapon", p =>
        {
            var o = new SceneObject("Weapon", p) { Tag = "Weapon", Layer = Layers.IgnoreRaycast };
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.5f, 2f, 1.5f);
            c.IsTrigger = true;
            var w = o.AddComponent<Weapon>();
            // The pick-up's gun models are built without clips; the player's own guns further down
            // receive the named ones.
            w.arsenalRenderers = GunModels.BuildAll(o.Transform, GunModels.Sounds.None);
            o.SetActive(false);
            return o;
        });

        // One unit thick and centred at -0.5, so its top is at y = 0. It reaches 200 units each
        // way, which also puts ground under the distant map points.
        var floor = new SceneObject("Floor") { Layer = Layers.Ground };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        UiEventSystem.Install(Host.Context);
        Hud = HudLayout.BuildHud(canvas.Transform, new SceneObject("Outliner").AddComponent<OutlineSwitch>());
        Hud.outliner.Enabled = false;
        Hud.SceneObject.SetActive(true);
        Ui.uiPlay = Hud;

        // Each panel's object is switched off before its component is added, so the panels start
        // closed, and an active revive object means that the offer was opened.
        var tutorial = new SceneObject("Tutorial");
        tutorial.SetActive(false);
        Ui.tutorial = tutorial.AddComponent<Tutorial>();
        var revive = new SceneObject("Revive");
        revive.SetActive(false);
        Ui.revive = revive.AddComponent<Revive>();
        // The offer's own widgets, and a closed win screen it checks before opening.
        Ui.revive.popup = revive.CreateChild("Popup");
        Ui.revive.revive = revive.CreateChild("Content");
        Ui.revive.noThank = revive.CreateChild("No Thanks");
        var win = new SceneObject("Win");
        win.SetActive(false);
        Ui.win = win.AddComponent<Win>();
        var arsenal = new SceneObject("Arsenal");
        arsenal.SetActive(false);
        Arsenal = arsenal.AddComponent<Arsenal>();
        GunCatalog.FillArsenal(Arsenal);
        Ui.arsenal = Arsenal;

        Player = PlayerTemplate.Build(null, new GunModels.Sounds([Clip("shot0"), Clip("shot1"), Clip("shot2")], Clip("reload")));
        Logic.player = Player;
        Logic.light = new SceneObject("Light").AddComponent<Light>();
        // Twenty zeros send each level to index 0, where the single map template and the single
        // size entry are.
        Logic.indexMapByLv = new int[20];
        // Each level gets an empty monster list, so a test meets the monsters it places itself.
        Logic.monsterByLv = Enumerable.Range(0, 20).Select(_ => new LvMonster([])).ToArray();
        Logic.listSizeMap = [new SizeMap(new(-10, -10), new(10, 10))];
        root.AddComponent(Logic);
    }

    private static Template Effect(string name) => new(name, p =>
    {
        var o = new SceneObject(name, p);
        o.AddComponent<EffectPar>();
        o.SetActive(false);
        return o;
    });

    private static Template BoxTemplate(int kind) => new("Box" + kind, p =>
    {
        var o = new SceneObject("Box" + kind, p) { Layer = Layers.Box };
        o.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
        return o;
    });

    /// <summary>The battle starts for the player as it does from the HUD: default speed, then the player's start.</summary>
    public void StartBattle()
    {
        // isPlay goes up between the two calls, so Init already runs with the battle on.
        Player.InitAfterBooster();
        Logic.isPlay = true;
        Player.Init();
    }

    /// <summary>A monster as the player's probes see it: a tall collider on the "Monster" layer.</summary>
    public SceneObject Monster(Vector3 at, string name = "Monster")
    {
        var o = new SceneObject(name) { Layer = Layers.Monster };
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        // The box is centred on the given point: at y = 2 it spans 0 to 4. As a trigger it can be
        // probed without blocking the player.
        c.Size = new Vector3(0.6f, 4f, 0.6f);
        c.IsTrigger = true;
        return o;
    }

    /// <summary>
    /// Solid, unlike the monster, and centred on the given point: a height of 1 at y = 3.1 puts the
    /// underside at 2.6.
    /// </summary>
    public SceneObject Wall(Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Wall") { Layer = Layers.Wall };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    public SceneObject Box(Vector3 at)
    {
        var box = Pool.GetBox(0);
        box.Transform.Position = at;
        return box;
    }

    /// <summary>A duct pair with trigger mouths on the "Duct" layer, registered in the pool.</summary>
    public (Duct a, Duct b) DuctPair(Vector3 a, Vector3 b)
    {
        var da = DuctMouth("Duct A", a);
        var db = DuctMouth("Duct B", b);
        // The mouths point at each other, so either can be the way in. The axis comes from an
        // exact float comparison: equal Z means a duct along X, so give both mouths the same Z.
        da.duct = db;
        db.duct = da;
        da.isHorizontal = db.isHorizontal = a.Z == b.Z;
        return (da, db);
    }

    private Duct DuctMouth(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = Layers.Duct };
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(1f, 1f, 1f);
        c.IsTrigger = true;
        var d = o.AddComponent<Duct>();
        // The check keeps a duct from being listed twice, whether or not adding the component has
        // already listed it.
        if (!Pool.ducts.Contains(d)) Pool.ducts.Add(d);
        return d;
    }

    /// <summary>
    /// The pad leads nowhere yet: the caller has to set port on it, and on its partner for the way
    /// back.
    /// </summary>
    public TelePort Pad(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Tag = "TelePort", Layer = Layers.IgnoreRaycast };
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(4f, 1f, 4f);
        c.IsTrigger = true;
        var t = o.AddComponent<TelePort>();
        if (!Pool.teleports.Contains(t)) Pool.teleports.Add(t);
        return t;
    }

    /// <summary>Screen pixel of the stick's centre.</summary>
    public Vector2 StickCentre
    {
        get
        {
            var r = RectTransform.Of(Stick.SceneObject).ScreenRect;
            return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float CanvasScale => Screen.Width / Canvas.ReferenceWidth;

    /// <summary>Presses the stick with finger 1 and pushes it <paramref name="canvasOffset"/> from its centre.</summary>
    public void PushStick(Vector2 canvasOffset)
    {
        var c = StickCentre;
        Host.TouchDown(1, c);
        // The press gets a frame of its own, so the stick is held before the finger moves. Finger
        // 1 stays down afterwards; the caller lifts it before pushing again.
        Host.Step(Dt);
        Host.TouchMove(1, c + canvasOffset * CanvasScale);
        Host.Step(Dt);
    }

    public void Run(float seconds) => Host.RunFor(seconds, Dt);

    public void Step(int frames = 1) => Host.Step(frames, Dt);

    public void Dispose() => Host.Dispose();
}
