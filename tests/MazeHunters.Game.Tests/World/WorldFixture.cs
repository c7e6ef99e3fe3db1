/*
 * Sets up a headless play scene that world tests can step frame by frame. The constructor makes
 * the host, starts recording audio and resets the static sound state; Build then stores the level
 * and map, wires manager, pool, UI and player, and runs one frame. The Spawn methods need a built
 * scene, because they take their objects from Pool. Dispose resets the static sound state again,
 * so one test's settings do not reach the next.
 */
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.World;

/// <summary>A small play scene with the real world templates: the registry, the pool, the manager on a
/// given level with a map file of known roaming points, a player body, and sound recorded.</summary>
internal sealed class WorldFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly RecordingAudioBackend Audio;
    /// <summary>
    /// This field and the three below are null until Build assigns them.
    /// </summary>
    public MngLogic Logic = null!;
    public MngPool Pool = null!;
    public MngUI Ui = null!;
    public Player Player = null!;

    /// <summary>
    /// X is the map's x and Y is its z; MapJson writes them that way.
    /// </summary>
    public static readonly Vector2[] DefaultMoves = [new(-30, -30), new(30, -30), new(30, 30)];

    public WorldFixture(int seed = 3)
    {
        Host = new HeadlessHost(seed: seed);
        Audio = AudioSystem.Of(Host.Context).Record();
        MngSound.ins = null;
        MngSound.checkSound = true;
    }

    public static string MapJson(IReadOnlyList<Vector2> moves)
    {
        // Invariant formatting keeps the decimal point: a culture with decimal commas would write
        // 0.5 as 0,5 and break the JSON.
        var m = string.Join(",", moves.Select(p => FormattableString.Invariant($"{{\"x\":{p.X},\"z\":{p.Y}}}")));
        return "{\"player\":[{\"pos\":{\"x\":0,\"y\":1,\"z\":0},\"angle\":0},{\"pos\":{\"x\":4,\"y\":1,\"z\":0},\"angle\":0}],"
            + "\"monster\":[{\"x\":0,\"y\":0.5,\"z\":40}],\"box\":[],\"coin\":[],\"move\":[" + m + "]}";
    }

    /// <summary>Builds the scene at a level; the manager's set-up runs on the first frame.</summary>
    public WorldFixture Build(int level = 2, IReadOnlyList<Vector2>? moves = null, bool withSound = false)
    {
        // The level and the map text must be in place before the step at the end of Build, when
        // the manager's set-up runs.
        Prefs.SetInt(Keys.LvCurr, level);
        Host.Context.Resources.SetText(MapFile.ResourceName(0), MapJson(moves ?? DefaultMoves));
        if (withSound) SoundManager();

        Logic = new MngLogic();
        var mng = Mng.Create(Logic);
        var root = mng.SceneObject;
        Pool = mng.pool;
        Ui = mng.ui;

        WorldScene.Configure(Pool, Logic, sounds: null, gunModels: 3);
        // Comes after Configure, so the pool ends up with this one empty map as its only map
        // template.
        Pool.mapTemplates = [new Template("EmptyMap", parent => new SceneObject("EmptyMap", parent))];

        var uiPlay = new SceneObject("UIPlay");
        Ui.uiPlay = uiPlay.AddComponent<UIPlay>();
        Ui.uiPlay.memberBar = uiPlay.AddComponent<MemberBar>();
        var tutorial = new SceneObject("Tutorial");
        tutorial.SetActive(false);
        Ui.tutorial = tutorial.AddComponent<Tutorial>();
        Ui.arsenal = new SceneObject("Arsenal").AddComponent<Arsenal>();
        Ui.arsenal.indexModelArsenal = [0, 0, 1, 1, 2, 2, 2, 1];

        Logic.light = new SceneObject("Main Light").AddComponent<Light>();
        var body = new SceneObject("Player") { Layer = Layers.Player };
        Player = body.AddComponent<Player>();
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        body.AddComponent<NavBlocker>().Radius = PlayerTemplate.KeepOutRadius;
        Logic.player = Player;
        // Twenty entries all point at map 0, the one whose text was stored above. The monster
        // lists below are empty, so tests spawn their own.
        Logic.indexMapByLv = Enumerable.Repeat(0, 20).ToArray();
        Logic.monsterByLv = Enumerable.Range(0, 20).Select(_ => new LvMonster([])).ToArray();
        Logic.listSizeMap = [new SizeMap(new(-5, -5), new(5, 5))];
        // Logic is attached last, once its player, light and level tables are filled, because the
        // step that follows runs its set-up. Until then it is a plain object that the manager and
        // templates already refer to.
        root.AddComponent(Logic);
        Host.Step();
        return this;
    }

    private static AudioClip Clip(string name) => AudioClip.FromFloats(name, new float[441], 44100);

    /// <summary>A sound manager whose effect clips are named by their index, so plays can be told apart.</summary>
    private static void SoundManager()
    {
        var effects = new AudioClip?[WorldSounds.EffectCount];
        for (int i = 0; i < effects.Length; i++) effects[i] = Clip(i.ToString(CultureInfo.InvariantCulture));
        var o = new SceneObject("MngSound");
        AudioSource Source(string name) => new SceneObject(name, o.Transform).AddComponent<AudioSource>();
        // The fields are filled before AddComponent, because the manager starts up during that
        // call.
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
    /// Takes a monster from the pool and places it. The position, posBegin and posMove are all set
    /// before Init, so no place from an earlier use of a pooled monster carries over.
    /// </summary>
    public Monster SpawnMonster(int kind, Vector3 at)
    {
        var m = Pool.GetMonster(kind);
        m.Transform.Position = at;
        m.posBegin = at;
        m.posMove = at;
        m.Init();
        return m;
    }

    public Human SpawnHuman(Vector3 at)
    {
        var h = Pool.GetHuman();
        h.Transform.Position = at;
        // Init comes after the placement, so the human starts from the given point.
        h.Init();
        return h;
    }

    public void Dispose()
    {
        // These statics outlive the host and would otherwise carry this test's sound manager and
        // switch into the next.
        MngSound.ins = null;
        MngSound.checkSound = true;
        Host.Dispose();
    }
}
