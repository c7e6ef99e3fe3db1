/*
 * Sets up a small play scene out of bare objects, for tests to drive frame by frame. The
 * constructor only opens the headless host, so a test can write saved values between it and Build.
 * Build then registers the map texts, fills pool, UI and logic, attaches the logic and steps one
 * frame. The Logic, Pool, Ui and Light fields stay null until Build has run, and Dispose closes
 * the host.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Core;

/// <summary>A bare play scene: the registry, the manager and the pool with plain templates, and map files given as text.</summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public MngLogic Logic = null!;
    public MngPool Pool = null!;
    public MngUI Ui = null!;
    public Light Light = null!;

    public LevelFixture(int seed = 7)
    {
        Host = new HeadlessHost(seed: seed);
    }

    public static string MapJson(int players = 6, int monsters = 3, int boxes = 2, int coins = 4)
    {
        // Angles grow by 90 per spawn, so of six spawns the last two get 360 and 450, which lie
        // outside one turn and must be wrapped before comparing.
        var p = string.Join(",", Enumerable.Range(0, players).Select(i => $"{{\"pos\":{{\"x\":{i * 4},\"y\":1,\"z\":0}},\"angle\":{i * 90}}}"));
        var m = string.Join(",", Enumerable.Range(0, monsters).Select(i => $"{{\"x\":{i},\"y\":0.5,\"z\":10}}"));
        var b = string.Join(",", Enumerable.Range(0, boxes).Select(i => $"{{\"x\":{i},\"y\":1.9,\"z\":-10}}"));
        var c = string.Join(",", Enumerable.Range(0, coins).Select(i => $"{{\"x\":{i},\"y\":1,\"z\":5}}"));
        return $"{{\"player\":[{p}],\"monster\":[{m}],\"box\":[{b}],\"coin\":[{c}],\"move\":[{{\"x\":0,\"z\":0}},{{\"x\":5,\"z\":5}}]}}";
    }

    /// <summary>Builds the scene; the manager's set-up runs on the first frame, as in the game.</summary>
    public void Build(int mapCount = 12, SizeMap? size = null, Action<MngLogic>? configure = null, int skipMapFile = -1)
    {
        // A map text that already exists is kept, so a test can supply its own before Build;
        // skipMapFile leaves one map without a file.
        for (int i = 0; i < mapCount; i++)
            if (i != skipMapFile && !Host.Context.Resources.Exists(MapFile.ResourceName(i))) Host.Context.Resources.SetText(MapFile.ResourceName(i), MapJson());

        Logic = new MngLogic();
        var mng = Mng.Create(Logic);
        var root = mng.SceneObject;
        Pool = mng.pool;
        Ui = mng.ui;


        Pool.CreateParents();
        Pool.mapTemplates = Enumerable.Range(0, mapCount).Select(i => TestTemplates.Empty("Map" + i)).ToArray();
        Pool.boxTemplates = [TestTemplates.Empty("Box0"), TestTemplates.Empty("Box1"), TestTemplates.Empty("Box2")];
        Pool.monsterTemplates = [TestTemplates.Plain<Monster>("Monster0"), TestTemplates.Plain<Monster>("Monster1")];
        Pool.humanTemplate = TestTemplates.Plain<Human>("Human");
        Pool.coinTemplate = TestTemplates.Plain<Coin>("Coin");
        Pool.cellLightTemplate = TestTemplates.Empty("CellLight");

        Ui.uiPlay = HudLayout.BuildHud(UiBuild.Canvas("Canvas").Transform);
        var tutorialObj = new SceneObject("Tutorial");
        tutorialObj.SetActive(false);
        Ui.tutorial = tutorialObj.AddComponent<Tutorial>();
        Ui.adIn = new SceneObject("AdIn").AddComponent<AdIn>();

        Light = new SceneObject("Main Light").AddComponent<Light>();
        Logic.light = Light;
        Logic.player = new SceneObject("Player").AddComponent<Player>();
        Logic.indexMapByLv = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 1, 2, 3, 4, 5, 6, 7, 8];
        // Row i serves level i + 1 and holds pairs of kind and count: i = 11 gives 1 + 11/5 = 3
        // monsters of kind 0 and 11/10 = 1 of kind 1.
        Logic.monsterByLv = Enumerable.Range(0, 20).Select(i => new LvMonster([new Vector2Int(0, 1 + i / 5), new Vector2Int(1, i / 10)])).ToArray();
        var s = size ?? new SizeMap(new(-45, -30), new(50, 10));
        Logic.listSizeMap = Enumerable.Range(0, 10).Select(_ => s).ToArray();
        // Runs after the defaults and before the logic joins the scene, so overrides are in place
        // when the step below triggers the set-up.
        configure?.Invoke(Logic);
        root.AddComponent(Logic);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
