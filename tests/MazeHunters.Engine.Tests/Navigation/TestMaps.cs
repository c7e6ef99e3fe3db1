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
