using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The "Gameplay" scene: the registry with the manager, the screens and the pool, the level tables,
/// the templates of everything a level creates, the player, the lights and the interface.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    private static IReadOnlyList<MapTemplate>? maps;

    /// <summary>The maps, parsed once per run: they are built-in and never change.</summary>
    public static IReadOnlyList<MapTemplate> Maps => maps ??= MapLibrary.LoadAll();

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Mng");
        var mng = root.AddComponent<Mng>();
        var pool = root.AddComponent<MngPool>();
        var ui = root.AddComponent<MngUI>();
        var logic = new MngLogic();
        mng.logic = logic;
        mng.ui = ui;
        mng.pool = pool;

        pool.effectParent = new SceneObject("Effects");
        pool.boxParent = new SceneObject("Boxes");
        pool.monsterParent = new SceneObject("Monsters");
        pool.humanParent = new SceneObject("Humans");
        pool.coinParent = new SceneObject("Coins");
        pool.cellLightParent = new SceneObject("Cell Lights");
        pool.bulletParent = new SceneObject("Bullets");

        var sun = new SceneObject("Main Light");
        sun.Transform.LocalEulerAngles = new Vector3(55, 35, 0);
        logic.light = sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.25f, Color = new Color(1f, 0.97f, 0.9f) });

        // Indoor haze: far corridors fade out, which also hides where the nearest-lights budget ends.
        var settings = RenderWorld.Of(EngineContext.Current).Settings;
        settings.Fog = true;
        settings.FogStart = 16f;
        sun.AddComponent(new SceneLighting { mainLight = logic.light });

        logic.indexMapByLv = LevelTables.IndexMapByLv;
        logic.monsterByLv = LevelTables.MonsterByLv();
        logic.listSizeMap = LevelTables.ListSizeMap(Maps);

        GameplaySceneParts.Configure(root, logic, pool, ui, Maps);

        // The manager is added last so its set-up, on the first frame, finds everything in place.
        root.AddComponent(logic);
    }
}
