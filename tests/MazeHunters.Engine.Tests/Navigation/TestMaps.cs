using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

/// <summary>Small maps shared by the navigation tests.</summary>
internal static class TestMaps
{
    public static readonly NavFloor Square = new(0, 0, 20, 20);

    /// <summary>A 1-unit wall along x = 10 with a gap of the given width centred on z = 10.</summary>
    public static NavObstacle[] WallWithGap(float gap, int doorId = -1)
    {
        float lower = 10 - gap / 2, upper = 10 + gap / 2;
        var walls = new List<NavObstacle>
        {
            new(new Vector3(10, 1.5f, lower / 2), new Vector3(1, 3, lower)),
            new(new Vector3(10, 1.5f, (upper + 20) / 2), new Vector3(1, 3, 20 - upper)),
        };
        if (doorId >= 0) walls.Add(new(new Vector3(10, 1.5f, 10), new Vector3(0.3f, 3, gap), 0, doorId));
        return [.. walls];
    }

    /// <summary>A 1-unit wall along x = 10 from z = 0 to z = 15: the way from x 5 to x 15 low down goes round its top.</summary>
    public static readonly NavObstacle WallFromSouth = new(new Vector3(10, 1.5f, 7.5f), new Vector3(1, 3, 15));

    /// <summary>A box of full wall height covering x0..x1, z0..z1.</summary>
    public static NavObstacle Block(float x0, float z0, float x1, float z1) =>
        new(new Vector3((x0 + x1) / 2, 1.5f, (z0 + z1) / 2), new Vector3(x1 - x0, 3, z1 - z0));

    /// <summary>An L of corridors <paramref name="width"/> wide from a room in the south-west (x 0..4, z 0..10), east
    /// along z 2 .. 2 + width, then north along x 18 - width .. 18 into a room in the north-east (x 10..20, z 16..20).</summary>
    public static NavObstacle[] LCorridor(float width) =>
    [
        Block(4, 0, 20, 2),
        Block(18, 2, 20, 16),
        Block(4, 2 + width, 18 - width, 16),
        Block(0, 10, 4, 20),
        Block(4, 16, 10, 20),
    ];

    /// <summary>Two rooms, x 0..6 and 14..20, joined by a straight corridor <paramref name="width"/> wide along z 10.</summary>
    public static NavObstacle[] Corridor(float width) =>
    [
        Block(6, 0, 14, 10 - width / 2),
        Block(6, 10 + width / 2, 14, 20),
    ];

    public static NavGrid Grid(params NavObstacle[] obstacles) => new([Square], obstacles);

    /// <summary>True when the segment stays clear of the box footprint grown by the radius, sampled finely.</summary>
    public static bool SegmentWalkable(NavGrid grid, Vector3 a, Vector3 b)
    {
        int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.05f));
        for (int i = 0; i <= samples; i++)
            if (!grid.IsWalkable(Vector3.Lerp(a, b, i / (float)samples))) return false;
        return true;
    }
}
