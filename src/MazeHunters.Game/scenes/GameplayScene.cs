using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The "Gameplay" scene: the registry with the manager, the screens and the pool, the level tables,
/// the templates of everything a level creates, the player, the lights and the interface.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    private static readonly Lazy<IReadOnlyList<MapTemplate>> maps = new(MapLibrary.LoadAll);

    /// <summary>The maps, parsed once per run: they are built-in and never change.</summary>
    public static IReadOnlyList<MapTemplate> Maps => maps.Value;

    public static void Build(Scene scene)
    {
        var logic = new MngLogic();
        var mng = Mng.Create(logic);
        var root = mng.SceneObject;
        var pool = mng.pool;
        var ui = mng.ui;
        pool.CreateParents();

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
