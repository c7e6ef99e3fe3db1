using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Bench.Players;

/// <summary>The player at its busiest, headless: 30 monsters inside the enemy probe, boxes in the box probe, a duct
/// mouth, slow floor underfoot ahead, the magnet on, the stick held and a right drag in progress, so every check
/// of the frame runs in full. Blocked: a wall hides every monster (30 sight tests a frame, no fire). Firing: the
/// last monster in result order is in sight (29 blocked tests, then fire at the gun's rate).</summary>
internal sealed class PlayerBenchScene : IDisposable
{
    public const int Monsters = 30;

    private readonly HeadlessHost host;
    public readonly Game.Player Player;

    public PlayerBenchScene(bool firing)
    {
        host = new HeadlessHost(storeFileName: null, seed: 3);
        AudioSystem.Of(host.Context).Record();
        Prefs.SetInt(Keys.LvCurr, 2);
        // The sniper reaches 20 units: room for a column of 30.
        Prefs.SetInt(Keys.Use, 8);
        host.Context.Resources.SetText(MapFile.ResourceName(0),
            "{\"player\":[{\"pos\":{\"x\":0,\"y\":1,\"z\":0},\"angle\":0},{\"pos\":{\"x\":90,\"y\":1,\"z\":90},\"angle\":0}]," +
            "\"monster\":[{\"x\":80,\"y\":0.5,\"z\":80}],\"box\":[],\"coin\":[],\"move\":[{\"x\":80,\"z\":80},{\"x\":85,\"z\":85}]}");

        var logic = new MngLogic();
        var mng = Mng.Create(logic);
        var root = mng.SceneObject;
        var pool = mng.pool;
        var ui = mng.ui;
        WorldScene.Configure(pool, logic, sounds: null, gunModels: GunModels.Count);
        pool.mapTemplates = [new Template("Room", p => new SceneObject("Room", p))];

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        UiEventSystem.Install(host.Context);
        var hud = HudLayout.BuildHud(canvas.Transform, new SceneObject("Outliner").AddComponent<Outline>());
        hud.SceneObject.SetActive(true);
        ui.uiPlay = hud;
        ui.tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        ui.revive = new SceneObject("Revive").AddComponent<Revive>();
        var arsenal = new SceneObject("Arsenal");
        arsenal.SetActive(false);
        ui.arsenal = arsenal.AddComponent<Arsenal>();
        GunCatalog.FillArsenal(ui.arsenal);

        Player = PlayerTemplate.Build(null, GunModels.Sounds.None);
        logic.player = Player;
        logic.light = new SceneObject("Light").AddComponent<Light>();
        logic.indexMapByLv = new int[20];
        logic.monsterByLv = Enumerable.Range(0, 20).Select(_ => new LvMonster([])).ToArray();
        logic.listSizeMap = [new SizeMap(new(-10, -10), new(10, 10))];

        Solid("Floor", Layers.Ground, new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // Low wall in front of the feet: hides the boxes, not the monsters.
        Solid("Box Wall", Layers.Wall, new Vector3(0, 0.5f, 1f), new Vector3(2f, 1f, 0.1f));
        for (int i = 0; i < 3; i++) pool.GetBox(i).Transform.Position = new Vector3(-0.6f + 0.6f * i, 0.6f, 2.2f);
        // The monster wall: all of them stand behind it, except in the firing scene the last one, in front.
        Solid("Monster Wall", Layers.Wall, new Vector3(0, 3f, 7.5f), new Vector3(4f, 6f, 0.1f));
        for (int i = 0; i < Monsters; i++)
        {
            bool inSight = firing && i == Monsters - 1;
            float z = inSight ? 5f : 8f + 11f * i / Monsters;
            float x = (i % 3 - 1) * 0.25f;
            var m = new SceneObject("Monster " + i) { Layer = Layers.Monster };
            m.Transform.Position = new Vector3(x, 2, z);
            var c = m.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.6f, 4f, 0.6f);
            c.IsTrigger = true;
        }
        var a = DuctMouth("Duct A", new Vector3(0.9f, 2.32f, 2f));
        var b = DuctMouth("Duct B", new Vector3(0.9f, 2.32f, 8f));
        a.duct = b;
        b.duct = a;
        var mud = new SceneObject("Mud") { Layer = Layers.Water };
        mud.Transform.Position = new Vector3(0, 0.3f, 1.5f);
        var mc = mud.AddComponent<BoxCollider>();
        mc.Size = new Vector3(6, 0.6f, 3);
        mc.IsTrigger = true;

        root.AddComponent(logic);
        host.Step();
        Player.Magnet();
        Player.InitAfterBooster();
        logic.isPlay = true;
        Player.Init();

        // Stick held at its centre (no walking) and a right drag held still.
        var stick = RectTransform.Of(hud.joystickLeft.SceneObject).ScreenRect;
        host.TouchDown(1, new Vector2(stick.X + stick.Width * 0.5f, stick.Y + stick.Height * 0.5f));
        host.TouchDown(2, new Vector2(1500, 600));
        host.Step(120);
        if (!hud.joystickLeft.isUse || !Player.isTapRight) throw new InvalidOperationException("the controls are not held");
        if (Player.IsFiring != firing) throw new InvalidOperationException($"expected firing {firing}, got {Player.IsFiring}");
        if (Player.SpeedTmp == -1f) throw new InvalidOperationException("the slow floor is not found");
    }

    private static void Solid(string name, int layer, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static Duct DuctMouth(string name, Vector3 at)
    {
        var o = new SceneObject(name) { Layer = Layers.Duct };
        o.Transform.Position = at;
        var c = o.AddComponent<BoxCollider>();
        c.Size = Vector3.One;
        c.IsTrigger = true;
        return o.AddComponent<Duct>();
    }

    /// <summary>A whole engine frame with the player in it.</summary>
    public void Frame() => host.Step(1f / 60f);

    /// <summary>The player's own part of a frame: its per-frame loop alone.</summary>
    public void PlayerOnly() => Player.Frame();

    /// <summary>Median and 99th percentile of the player's own frame and bytes per whole frame, for a quick look.</summary>
    public static string Measure(int frames = 3000)
    {
        var lines = new List<string>();
        foreach (bool firing in new[] { false, true })
        {
            using var scene = new PlayerBenchScene(firing);
            var ticks = new long[frames];
            for (int i = 0; i < 300; i++) { scene.Frame(); scene.PlayerOnly(); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) scene.Frame();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                scene.PlayerOnly();
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long playerBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(ticks);
            double us(long t) => t * 1e6 / Stopwatch.Frequency;
            lines.Add(string.Format(CultureInfo.InvariantCulture,
                "{0}: player frame median {1:F1} us, p99 {2:F1} us, {3:F1} bytes per player frame, {4:F1} bytes per engine frame",
                firing ? "firing" : "blocked", us(ticks[frames / 2]), us(ticks[frames * 99 / 100]), playerBytes / (double)frames, frameBytes / (double)frames));
        }
        return string.Join(Environment.NewLine, lines);
    }

    public void Dispose() => host.Dispose();
}
