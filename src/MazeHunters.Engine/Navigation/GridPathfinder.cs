using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A* over a <see cref="NavGrid"/> with string-pulled output. Every buffer is sized to the
/// grid once and reused; a generation stamp stands in for clearing them between queries.</summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    private static readonly (int Dx, int Dz, float Cost)[] Steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, Diagonal), (1, -1, Diagonal), (-1, 1, Diagonal), (-1, -1, Diagonal),
    ];

    private readonly NavGrid grid;
    private readonly float[] g;
    private readonly float[] f;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly int[] heapPos;
    private readonly int[] cellPath;
    private readonly Vector3[] points;
    private int heapCount;
    private int generation;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapPos = new int[n];
        cellPath = new int[n];
        points = new Vector3[n + 2];
    }

    /// <summary>Cells expanded by the last query (for tests and the bench).</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        int fromCell = grid.CellIndexOf(from);
        bool fromWalkable = grid.IsWalkableCell(fromCell);
        int startCell = fromWalkable ? fromCell : grid.NearestWalkableCell(from);
        if (startCell < 0) return NavPathStatus.Invalid;

        int toCell = grid.CellIndexOf(to);
        int goalCell = grid.IsWalkableCell(toCell) ? toCell : grid.NearestWalkableCell(to);
        if (goalCell < 0) return NavPathStatus.Invalid;
        Vector3 goalPoint = goalCell == toCell ? new Vector3(to.X, grid.HeightOfCell(goalCell), to.Z) : grid.CellCenter(goalCell);

        Vector3 startPoint;
        if (fromWalkable) startPoint = from;
        else
        {
            // Off the grid or inside a wall: first step onto the nearest walkable cell.
            startPoint = grid.CellCenter(startCell);
            corners.Add(startPoint);
        }

        if (startCell == goalCell || grid.LineOfSight(startPoint, goalPoint))
        {
            corners.Add(goalPoint);
            return NavPathStatus.Complete;
        }

        int reached = Search(startCell, goalCell);
        var status = reached == goalCell ? NavPathStatus.Complete : NavPathStatus.Partial;
        if (status == NavPathStatus.Partial)
        {
            goalPoint = grid.CellCenter(reached);
            if (reached == startCell)
            {
                corners.Add(goalPoint);
                return status;
            }
        }

        int count = BuildPoints(startPoint, reached, goalPoint);
        Pull(count, corners);
        return status;
    }

    /// <summary>Runs A*; returns the goal, or when it cannot be reached the explored cell nearest to it.</summary>
    private int Search(int start, int goal)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        heapCount = 0;
        Open(start, -1, 0f, Heuristic(start % w, start / w, gx, gz));
        int best = start;
        float bestH = f[start];

        while (heapCount > 0)
        {
            int cell = Pop();
            closed[cell] = generation;
            LastExpanded++;
            if (cell == goal) return goal;
            int cx = cell % w, cz = cell / w;
            float h = f[cell] - g[cell];
            if (h < bestH) { bestH = h; best = cell; }

            foreach (var (dx, dz, cost) in Steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if (!grid.IsWalkableCell(nx, nz)) continue;
                // No corner cutting: a diagonal needs both side cells free.
                if (dx != 0 && dz != 0 && (!grid.IsWalkableCell(cx + dx, cz) || !grid.IsWalkableCell(cx, cz + dz))) continue;
                int next = nz * w + nx;
                if (closed[next] == generation) continue;
                float ng = g[cell] + cost;
                if (seen[next] == generation)
                {
                    if (ng >= g[next]) continue;
                    float hn = f[next] - g[next];
                    g[next] = ng;
                    f[next] = ng + hn;
                    parent[next] = cell;
                    SiftUp(heapPos[next]);
                }
                else Open(next, cell, ng, ng + Heuristic(nx, nz, gx, gz));
            }
        }
        return best;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + Diagonal * lo;
    }

    /// <summary>Start, the cells where the path turns, and the end point.</summary>
    private int BuildPoints(Vector3 startPoint, int endCell, Vector3 endPoint)
    {
        int len = 0;
        for (int c = endCell; c >= 0; c = parent[c]) cellPath[len++] = c;
        Array.Reverse(cellPath, 0, len);

        int w = grid.Width;
        int count = 0;
        points[count++] = startPoint;
        for (int i = 1; i < len - 1; i++)
        {
            int a = cellPath[i - 1], b = cellPath[i], c = cellPath[i + 1];
            int d1x = b % w - a % w, d1z = b / w - a / w;
            int d2x = c % w - b % w, d2z = c / w - b / w;
            if (d1x != d2x || d1z != d2z) points[count++] = grid.CellCenter(b);
        }
        points[count++] = endPoint;
        return count;
    }

    /// <summary>String pulling: from each anchor, jump to the farthest following point still in sight.</summary>
    private void Pull(int count, List<Vector3> corners)
    {
        int anchor = 0;
        while (anchor < count - 1)
        {
            int j = anchor + 1;
            while (j + 1 < count && grid.LineOfSight(points[anchor], points[j + 1])) j++;
            corners.Add(points[j]);
            anchor = j;
        }
    }

    // ----- binary heap on f, keyed by cell -----

    private void Open(int cell, int from, float cost, float total)
    {
        seen[cell] = generation;
        g[cell] = cost;
        f[cell] = total;
        parent[cell] = from;
        heap[heapCount] = cell;
        heapPos[cell] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapPos[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private bool Less(int a, int b) => f[a] < f[b] || (f[a] == f[b] && g[a] > g[b]);

    private void SiftUp(int i)
    {
        int cell = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(cell, heap[p])) break;
            heap[i] = heap[p];
            heapPos[heap[i]] = i;
            i = p;
        }
        heap[i] = cell;
        heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && Less(heap[r], heap[l]) ? r : l;
            if (!Less(heap[m], cell)) break;
            heap[i] = heap[m];
            heapPos[heap[i]] = i;
            i = m;
        }
        heap[i] = cell;
        heapPos[cell] = i;
    }
}
