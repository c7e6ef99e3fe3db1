using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

/// <summary>Plain Dijkstra over every cell of a grid (8-connected, no corner cutting): the slow,
/// obviously right answer the pathfinder is checked against.</summary>
internal static class ShortestGridPaths
{
    /// <summary>Cost in cells from the start cell to every cell; infinity where it cannot reach.</summary>
    public static float[] From(NavGrid grid, int start)
    {
        var cost = new float[grid.CellCount];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        cost[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int cell, out float c))
        {
            if (c > cost[cell]) continue;
            int x = cell % grid.Width, z = cell / grid.Width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if ((dx == 0 && dz == 0) || !grid.IsWalkableCell(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!grid.IsWalkableCell(x + dx, z) || !grid.IsWalkableCell(x, z + dz))) continue;
                    float next = c + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1f);
                    int n = grid.CellIndex(x + dx, z + dz);
                    if (next >= cost[n]) continue;
                    cost[n] = next;
                    queue.Enqueue(n, next);
                }
        }
        return cost;
    }
}
