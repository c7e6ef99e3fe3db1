using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>The parsed contents handed from the parser to a new template.</summary>
internal sealed record MapContents(
    IReadOnlyList<AxisBox> Walls,
    IReadOnlyList<FloorRect> FloorAreas,
    IReadOnlyList<MapDoor> Doors,
    IReadOnlyList<MapDuct> Ducts,
    IReadOnlyList<MapTeleporter> Teleporters,
    IReadOnlyList<AxisBox> SlowZones,
    IReadOnlyList<PlayerSpawn> PlayerSpawns,
    IReadOnlyList<Vector3> MonsterSpawns,
    IReadOnlyList<Vector3> Boxes,
    IReadOnlyList<Vector3> Coins,
    IReadOnlyList<Vector3> RoamingPoints,
    IReadOnlyDictionary<string, Vector3> Points,
    MapExtents Extents);
