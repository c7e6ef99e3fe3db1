using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The "Gameplay" scene: the registry with the manager, the screens and the pool, the level tables,
/// the templates of everything a level creates, the player, the lights and the interface.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    // The same parsed templates the map builder uses, parsed once per run by whichever thread asks first
    // (the level's data is made on a worker while the loading screen shows).
    private static readonly Lazy<IReadOnlyList<MapTemplate>> maps = new(() =>
    {
        var all = new MapTemplate[MapLibrary.Count];
        for (int i = 0; i < all.Length; i++) all[i] = MapBuilder.Map(i);
        return all;
    });

    /// <summary>The maps, parsed once per run: they are built-in and never change.</summary>
    public static IReadOnlyList<MapTemplate> Maps => maps.Value;

    /// <summary>Builds the scene in a few steps, a frame each when it loads in the background, so the loading
    /// screen keeps moving; the objects are made in the same order either way.</summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        LevelPreparation.Begin();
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

        int step = 0;
        foreach (var _ in GameplaySceneParts.Configure(root, logic, pool, ui))
            yield return ++step / (GameplaySceneParts.Steps + 1f);

        // Last, so the maps' parse, begun on a worker, has had the steps above to finish.
        logic.listSizeMap = LevelTables.ListSizeMap(Maps);
        GameplaySceneParts.ConfigureLast(logic, ui, Maps);
        LevelPreparation.PaintAhead(ui.canvas.Transform);

        // The manager is added last so its set-up, on the first frame, finds everything in place.
        root.AddComponent(logic);
    }
}
