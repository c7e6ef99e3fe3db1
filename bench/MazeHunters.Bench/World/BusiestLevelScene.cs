using System.Diagnostics;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.World;

/// <summary>The busiest level, headless: map 11 built by the map builder, the largest monster row, 15 humans,
/// the map's doors and coins, and 20 bullets kept in flight.</summary>
internal sealed class BusiestLevelScene : IDisposable
{
    public const int MapIndex = 11;
    public const int Humans = 15;
    public const int BulletsInFlight = 20;

    private readonly HeadlessHost host;
    private readonly MngPool pool;
    private readonly Vector3 muzzle;
    private readonly List<Bullet> flying = new(BulletsInFlight);
    private int shot;

    /// <param name="monsters">How many monsters to spawn, the largest row's kinds in turn; null spawns that row as it is.</param>
    public BusiestLevelScene(int seed = 5, int? monsters = null)
    {
        host = new HeadlessHost(storeFileName: null, seed: seed);
        AudioSystem.Of(host.Context).Record();
        string json = ReadMapFile(MapIndex);
        host.Context.Resources.SetText(MapFile.ResourceName(MapIndex), json);
        Prefs.SetInt(Keys.LvCurr, 20);

        var root = new SceneObject("Mng");
        var mng = root.AddComponent<Mng>();
        pool = root.AddComponent<MngPool>();
        var ui = root.AddComponent<MngUI>();
        var logic = new MngLogic();
        mng.logic = logic;
        mng.ui = ui;
        mng.pool = pool;
        WorldScene.Configure(pool, logic, sounds: null, gunModels: 3);
        // The HUD as the game builds it, left inactive as it is until a level starts: whatever it shows when a human
        // or monster falls or the player is struck has somewhere to go, or each of those would throw.
        ui.uiPlay = HudLayout.BuildHud(UiBuild.Canvas("Canvas").Transform);
        ui.tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        ui.arsenal = new SceneObject("Arsenal").AddComponent<Arsenal>();
        logic.light = new SceneObject("Main Light").AddComponent<Light>();
        var body = new SceneObject("Player") { Layer = Layers.Player };
        logic.player = body.AddComponent<Player>();
        var rb = body.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        logic.indexMapByLv = LevelTables.IndexMapByLv;
        logic.monsterByLv = LevelTables.MonsterByLv();
        logic.listSizeMap = LevelTables.ListSizeMap(GameplayScene.Maps);
        root.AddComponent(logic);
        host.Step();

        // The battle as the manager starts it, with the most humans the draw can give.
        logic.isPlay = true;
        var map = logic.mapFile;
        var rng = host.Context.Random;
        var kinds = LargestRow().monsters.SelectMany(e => Enumerable.Repeat(e.x, e.y)).ToArray();
        for (int n = 0; n < (monsters ?? kinds.Length); n++)
        {
            var p = map.monster[rng.Range(0, map.monster.Length)];
            var m = pool.GetMonster(kinds[n % kinds.Length]);
            m.Transform.Position = p;
            m.posBegin = m.posMove = p;
            m.Init();
        }
        for (int h = 0; h < Humans; h++)
        {
            var human = pool.GetHuman();
            human.Transform.Position = map.player[1 + h % (map.player.Length - 1)].pos;
            human.Init();
        }
        pool.MakeReusedAhead();
        muzzle = map.player[0].pos + new Vector3(0, 0.6f, 0);
        body.Transform.Position = map.player[0].pos;
        for (int i = 0; i < BulletsInFlight; i++) Fire();
        host.Step(120);
    }

    public static LvMonster LargestRow()
    {
        var rows = LevelTables.MonsterByLv();
        return rows.MaxBy(r => r.monsters.Sum(e => e.y))!;
    }

    public int MonsterCount => pool.monsters.Count;

    /// <summary>A digest of where every monster and human stands and whether it lives, so two builds can be shown
    /// to have played the same frames.</summary>
    public ulong StateDigest()
    {
        ulong h = 14695981039346656037;
        void Mix(float f) { h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211; }
        foreach (var m in pool.monsters) { var p = m.Transform.Position; Mix(p.X); Mix(p.Z); Mix(m.hpCurr); }
        foreach (var u in pool.humans) { var p = u.Transform.Position; Mix(p.X); Mix(p.Z); Mix(u.isDie ? 1 : 0); }
        return h;
    }

    /// <summary>One frame; bullets that hit something are fired again so 20 stay in flight.</summary>
    public void Frame()
    {
        for (int i = 0; i < flying.Count; i++)
        {
            if (flying[i].SceneObject.ActiveSelf) continue;
            flying.RemoveAt(i--);
        }
        while (flying.Count < BulletsInFlight) Fire();
        host.Step(1f / 60f);
    }

    private void Fire()
    {
        var b = pool.GetBullet();
        float yaw = (shot++ * 37) % 360;
        b.Transform.Position = muzzle;
        b.Transform.Rotation = MathUtil.Euler(new Vector3(0, yaw, 0));
        b.Init();
        flying.Add(b);
    }

    /// <summary>Times <paramref name="frames"/> frames: median and 99th percentile in milliseconds, and bytes allocated per frame.</summary>
    public (double medianMs, double p99Ms, double bytesPerFrame) Measure(int frames)
    {
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.99)], bytes / (double)frames);
    }

    private static string ReadMapFile(int index)
    {
        string name = MapFile.ResourceName(index);
        using var stream = typeof(MngLogic).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"map file {name} is not embedded");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose() => host.Dispose();
}
