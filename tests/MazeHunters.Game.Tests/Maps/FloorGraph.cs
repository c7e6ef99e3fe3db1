/*
 * Computes which cells of a map can be reached from a starting cell, for tests that check how a
 * map hangs together. Reach runs a breadth-first fill whose local Visit filters, marks and queues
 * cells, and it asks MouthCells where each duct lets a crawler out. Nothing is kept between calls.
 */
using MazeHunters.Game.Maps;

namespace MazeHunters.Game.Tests.Maps;

/// <summary>Flood fills over a map's cells, on foot or also through ducts and teleporters.</summary>
internal static class FloorGraph
{
    /// <summary>Cells reached from one cell; doorways are open, tunnels and pads optional.</summary>
    public static bool[] Reach(MapTemplate map, int column, int row, bool crawlAndTeleport)
    {
        var reached = new bool[map.Columns * map.Rows];
        var queue = new Queue<(int C, int R)>();
        Visit(column, row);
        while (queue.Count > 0)
        {
            var (c, r) = queue.Dequeue();
            Visit(c + 1, r);
            Visit(c - 1, r);
            Visit(c, r + 1);
            Visit(c, r - 1);
            if (!crawlAndTeleport) continue;
            foreach (MapDuct duct in map.Ducts)
            {
                var (a, b) = MouthCells(map, duct);
                if (a == (c, r)) Visit(b.C, b.R);
                if (b == (c, r)) Visit(a.C, a.R);
            }
            // Pads lead one way, from a pad to its listed exits, while a duct is tried from both
            // ends.
            foreach (MapTeleporter pad in map.Teleporters)
            {
                map.TryGetCell(pad.Position.X, pad.Position.Z, out int pc, out int pr);
                if ((pc, pr) != (c, r)) continue;
                foreach (char exit in pad.Exits)
                {
                    var target = map.Teleporters.Single(t => t.Id == exit).Position;
                    map.TryGetCell(target.X, target.Z, out int tc, out int tr);
                    Visit(tc, tr);
                }
            }
        }
        return reached;

        // Marking a cell when it is queued, not when it is dequeued, keeps it from entering the
        // queue twice, so the fill ends even on loops. A start that is not walkable leaves the
        // result all false.
        void Visit(int c, int r)
        {
            if (!map.CellAt(c, r).IsWalkable() || reached[r * map.Columns + c]) return;
            reached[r * map.Columns + c] = true;
            queue.Enqueue((c, r));
        }
    }

    /// <summary>The floor cells a crawler stands on when it leaves the tunnel, one unit beyond each mouth.</summary>
    public static ((int C, int R) A, (int C, int R) B) MouthCells(MapTemplate map, MapDuct duct)
    {
        // Each mouth moves one unit away from the other: mouths at x -2 and 0 give dir 1 and the
        // points -3 and 1.
        float ax = duct.MouthA.X, az = duct.MouthA.Z, bx = duct.MouthB.X, bz = duct.MouthB.Z;
        if (duct.Axis == DuctAxis.X)
        {
            float dir = MathF.Sign(bx - ax);
            ax -= dir;
            bx += dir;
        }
        else
        {
            float dir = MathF.Sign(bz - az);
            az -= dir;
            bz += dir;
        }
        map.TryGetCell(ax, az, out int c1, out int r1);
        map.TryGetCell(bx, bz, out int c2, out int r2);
        return ((c1, r1), (c2, r2));
    }
}
