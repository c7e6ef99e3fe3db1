using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>The editing scene of a map: its markers as objects, under the parents the exporter reads,
/// so the map file is produced by the game's own exporter from what a designer would place.</summary>
public static class MapMarkerScene
{
    /// <summary>Builds the markers of a map and returns the game manager that can export them.</summary>
    public static MngLogic Build(MapTemplate map)
    {
        var root = new SceneObject("Mng");
        var mng = root.AddComponent<Mng>();
        var pool = root.AddComponent<MngPool>();
        var logic = new MngLogic { indexMap = map.Index };
        mng.pool = pool;
        mng.logic = logic;
        root.AddComponent(logic);

        var players = new SceneObject("PosPlayers");
        foreach (var spawn in map.PlayerSpawns)
        {
            var marker = new SceneObject("PosPlayer", players.Transform);
            marker.Transform.Position = spawn.Position;
            marker.Transform.LocalEulerAngles = new Vector3(0, spawn.Angle, 0);
            logic.posPlayer ??= marker;
        }

        var monsters = new SceneObject("PosMonsters");
        foreach (var p in map.MonsterSpawns)
        {
            var marker = new SceneObject("PosMonster", monsters.Transform);
            marker.Transform.Position = p;
            logic.posMonster ??= marker;
        }

        pool.boxParent = new SceneObject("Boxes");
        foreach (var p in map.Boxes) new SceneObject("Box", pool.boxParent.Transform).Transform.Position = p;
        pool.coinParent = new SceneObject("Coins");
        foreach (var p in map.Coins) new SceneObject("Coin", pool.coinParent.Transform).Transform.Position = p;
        return logic;
    }

    /// <summary>Roaming points of the map, in the map file's x/z form.</summary>
    public static List<Vector2> RoamingPoints(MapTemplate map) =>
        map.RoamingPoints.Select(p => new Vector2(p.X, p.Z)).ToList();

    /// <summary>Exports map <paramref name="index"/> into <paramref name="dataDir"/>/Resources/Map{index}.json and returns the JSON.</summary>
    public static string Export(int index, string dataDir)
    {
        var map = MapLibrary.Load(index);
        using var host = new HeadlessHost(dataPath: dataDir, storeFileName: null);
        var logic = Build(map);
        return logic.AddData(RoamingPoints(map));
    }
}
