/*
 * Builds a seeded maze and picks random points in it, so that benchmarks get the same map and
 * queries on each run. Build lays the outer wall, then lets AddWithGap cut a door into one
 * room-long wall at a time, and AddSegment turns the pieces on either side of the door into
 * obstacles. WalkablePoints samples the finished grid, so it comes after Build.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Bench.Navigation;

/// <summary>A 120 x 80 map of rooms: walls every 12 units across and 10 units down, each with a
/// 4-unit door gap at a seeded place, inside an outer wall.</summary>
internal static class BenchMaze
{
    public const float SizeX = 120, SizeZ = 80;

    public static NavGrid Build(int seed = 7)
    {
        var rng = new Random(seed);
        var walls = new List<NavObstacle>
        {
            new(new Vector3(SizeX / 2, 1.5f, 0.5f), new Vector3(SizeX, 3, 1)),
            new(new Vector3(SizeX / 2, 1.5f, SizeZ - 0.5f), new Vector3(SizeX, 3, 1)),
            new(new Vector3(0.5f, 1.5f, SizeZ / 2), new Vector3(1, 3, SizeZ)),
            new(new Vector3(SizeX - 0.5f, 1.5f, SizeZ / 2), new Vector3(1, 3, SizeZ)),
        };
        // Each wall draws one random number, so changing the order or bounds of these loops moves
        // the doors for the same seed.
        for (float x = 12; x < SizeX; x += 12)
            for (float z = 0; z < SizeZ; z += 10)
                AddWithGap(walls, rng, new Vector3(x, 0, z), alongX: false, 10);
        for (float z = 10; z < SizeZ; z += 10)
            for (float x = 0; x < SizeX; x += 12)
                AddWithGap(walls, rng, new Vector3(x, 0, z), alongX: true, 12);
        return new NavGrid([new NavFloor(0, 0, SizeX, SizeZ)], walls);
    }

    /// <summary>A wall segment of the given length starting at <paramref name="start"/>, with a 4-unit gap.</summary>
    private static void AddWithGap(List<NavObstacle> walls, Random rng, Vector3 start, bool alongX, float length)
    {
        const float gap = 4f;
        // Keeps at least 1 unit of wall at both ends, clear of the crossing walls: at length 10
        // the gap starts between 1 and 5 and ends between 5 and 9. The length must be at least 6.
        float gapAt = 1f + (float)rng.NextDouble() * (length - gap - 2f);
        AddSegment(walls, start, alongX, 0, gapAt);
        AddSegment(walls, start, alongX, gapAt + gap, length);
    }

    private static void AddSegment(List<NavObstacle> walls, Vector3 start, bool alongX, float from, float to)
    {
        if (to - from <= 0.01f) return;
        float mid = (from + to) / 2, len = to - from;
        walls.Add(alongX
            ? new NavObstacle(new Vector3(start.X + mid, 1.5f, start.Z), new Vector3(len, 3, 1))
            : new NavObstacle(new Vector3(start.X, 1.5f, start.Z + mid), new Vector3(1, 3, len)));
    }

    public static Vector3[] WalkablePoints(NavGrid grid, int count, int seed)
    {
        var rng = new Random(seed);
        var points = new Vector3[count];
        // Only a walkable point advances i; a rejected one is drawn again, so a grid with no
        // walkable spot would loop forever.
        for (int i = 0; i < count;)
        {
            var p = new Vector3((float)rng.NextDouble() * SizeX, 0, (float)rng.NextDouble() * SizeZ);
            if (grid.IsWalkable(p)) points[i++] = p;
        }
        return points;
    }
}
