using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A* over a <see cref="NavGrid"/> with jump points: straight and diagonal runs across
/// open floor are scanned without touching the open list, and only cells where the best way may
/// turn (next to a wall's end, or the goal) become search nodes. That finds the same optimal grid
/// cost as expanding every cell; the path is then string-pulled. Every buffer is sized to the grid
/// once and reused; a generation stamp stands in for clearing them between queries.</summary>
internal sealed class GridPathfinder
{
    private readonly NavGrid grid;
    private readonly GridRegions regions;
    private readonly int stride;
    private readonly float[] g;
    private readonly float[] f;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] heap;
    private readonly int[] heapPos;
    private readonly int[] cellPath;
    private readonly Vector3[] points;
    private bool[] open = [];
    // Per straight direction (east, west, north, south) and padded cell: where a straight run from the cell stops when
    // the goal is not on it, the first cell where a turn may pay (0 or more) or ~w for the wall cell w it runs into.
    // Made again when walkability changes, so a jump is one look-up however long the open floor it crosses.
    private readonly int[][] runs = new int[4][];
    // The same per diagonal direction (north-east, north-west, south-east, south-west): the first cell of a diagonal
    // walk from the cell where either straight run stops at a turn (0 or more), or ~c for the last cell c it reaches
    // before a wall or a cut corner (the cell itself when it cannot take a step).
    private readonly int[][] diagonals = new int[4][];
    private int runsVersion = -1;
    private int heapCount;
    private int generation;
    private int goal;
    private int goalX, goalZ;

    public GridPathfinder(NavGrid grid)
    {
        this.grid = grid;
        regions = new GridRegions(grid);
        stride = regions.Stride;
        int n = regions.PaddedCount;
        g = new float[n];
        f = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        heap = new int[n];
        heapPos = new int[n];
        cellPath = new int[grid.CellCount];
        for (int d = 0; d < runs.Length; d++) runs[d] = new int[n];
        for (int d = 0; d < diagonals.Length; d++) diagonals[d] = new int[n];
        points = new Vector3[grid.CellCount + 2];
    }

    /// <summary>Search nodes expanded by the last query (for tests and the bench).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Grid cost, in cells, of the unsmoothed path the last search found; 0 when the query
    /// needed no search (for tests).</summary>
    public float LastCost { get; private set; }

    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        LastCost = 0;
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

    /// <summary>Runs the search; returns the goal, or when it cannot be reached the cell of the
    /// start's region nearest to it (then the search runs to that cell).</summary>
    private int Search(int startCell, int goalCell)
    {
        open = regions.Open;
        if (runsVersion != grid.Version) BuildRuns();
        int start = regions.Pad(startCell);
        goal = regions.Pad(goalCell);
        int region = regions.RegionOf(start);
        if (regions.RegionOf(goal) != region)
        {
            goal = regions.NearestInRegion(region, goal);
            if (goal == start) return startCell;
        }
        goalX = goal % stride;
        goalZ = goal / stride;

        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
        Open(start, -1, 0f, Heuristic(start));

        while (heapCount > 0)
        {
            int cell = Pop();
            closed[cell] = generation;
            LastExpanded++;
            if (cell == goal)
            {
                LastCost = g[cell];
                return regions.Unpad(cell);
            }
            Expand(cell);
        }
        // The region labels say the goal is connected, so this is not reached.
        return startCell;
    }

    /// <summary>Jumps from a node in the directions an optimal path through it may take.</summary>
    private void Expand(int cell)
    {
        int from = parent[cell];
        if (from < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dz != 0) Jump(cell, dx, dz);
            return;
        }
        int dirX = Math.Sign(cell % stride - from % stride), dirZ = Math.Sign(cell / stride - from / stride);
        if (dirX != 0 && dirZ != 0)
        {
            // Without corner cutting a diagonal run has no forced turns: both side cells were free.
            Jump(cell, dirX, 0);
            Jump(cell, 0, dirZ);
            Jump(cell, dirX, dirZ);
        }
        else if (dirX != 0)
        {
            Jump(cell, dirX, 0);
            // A side cell is worth turning into here only when the wall behind cut off the way round.
            if (!open[cell - dirX + stride]) { Jump(cell, 0, 1); Jump(cell, dirX, 1); }
            if (!open[cell - dirX - stride]) { Jump(cell, 0, -1); Jump(cell, dirX, -1); }
        }
        else
        {
            int back = -dirZ * stride;
            Jump(cell, 0, dirZ);
            if (!open[cell + back + 1]) { Jump(cell, 1, 0); Jump(cell, 1, dirZ); }
            if (!open[cell + back - 1]) { Jump(cell, -1, 0); Jump(cell, -1, dirZ); }
        }
    }

    private void Jump(int cell, int dx, int dz)
    {
        bool diagonal = dx != 0 && dz != 0;
        int step = dx + dz * stride;
        int next = diagonal ? JumpDiagonal(cell, dx, dz) : JumpStraight(cell, step, dz == 0 ? stride : 1);
        if (next < 0 || closed[next] == generation) return;
        int steps = (next - cell) / step;
        float ng = g[cell] + (diagonal ? steps * Octile.Diagonal : steps);
        if (seen[next] == generation)
        {
            if (ng >= g[next]) return;
            float h = f[next] - g[next];
            g[next] = ng;
            f[next] = ng + h;
            parent[next] = cell;
            SiftUp(heapPos[next]);
        }
        else Open(next, cell, ng, ng + Heuristic(next));
    }

    /// <summary>A straight run from the cell: stops at the goal or where a side cell opens up past a wall
    /// (a turn there may be optimal). -1 when the run hits a wall first.</summary>
    private int JumpStraight(int cell, int step, int side)
    {
        int run = runs[Direction(step)][cell];
        if (GoalOnRun(cell, step, side, run)) return goal;
        return run >= 0 ? run : -1;
    }

    /// <summary>Whether the goal lies on the straight run from the cell (the cell itself not included).</summary>
    private bool GoalOnRun(int cell, int step, int side, int run)
    {
        // The farthest cell the run reaches: where it stops, or the last open one before the wall.
        int last = run >= 0 ? run : ~run - step;
        int lo = step > 0 ? cell + 1 : last, hi = step > 0 ? last : cell - 1;
        // Along a row every cell in between is on the run; down a column only those in the cell's own column.
        return goal >= lo && goal <= hi && (side == stride || (goal - cell) % stride == 0);
    }

    private int Direction(int step) => step == 1 ? 0 : step == -1 ? 1 : step > 0 ? 2 : 3;

    /// <summary>Fills <see cref="runs"/>: walked from the far end of each line, a cell's run is its neighbour's
    /// unless that neighbour is a wall or a place to turn.</summary>
    private void BuildRuns()
    {
        runsVersion = grid.Version;
        var o = open;
        int n = o.Length;
        ReadOnlySpan<int> steps = [1, -1, stride, -stride];
        for (int d = 0; d < steps.Length; d++)
        {
            int step = steps[d], side = d < 2 ? stride : 1;
            var run = runs[d];
            for (int k = 0; k < n; k++)
            {
                int cell = step > 0 ? n - 1 - k : k;
                int next = cell + step;
                // Border cells are never jumped from; their neighbour may lie off the padded grid.
                if ((uint)next >= (uint)n) { run[cell] = ~cell; continue; }
                if (!o[next]) run[cell] = ~next;
                else if ((o[next + side] && !o[cell + side]) || (o[next - side] && !o[cell - side])) run[cell] = next;
                else run[cell] = run[next];
            }
        }
        for (int d = 0; d < diagonals.Length; d++)
        {
            int dx = d % 2 == 0 ? 1 : -1, vertical = d < 2 ? stride : -stride, step = dx + vertical;
            var along = runs[Direction(dx)];
            var across = runs[Direction(vertical)];
            var diagonal = diagonals[d];
            for (int k = 0; k < n; k++)
            {
                // A step north lands further on in the array, so those are filled from the end, south from the start.
                int cell = vertical > 0 ? n - 1 - k : k;
                int next = cell + step;
                if ((uint)next >= (uint)n || (uint)(cell + dx) >= (uint)n || (uint)(cell + vertical) >= (uint)n)
                {
                    diagonal[cell] = ~cell;
                    continue;
                }
                // No corner cutting: both side cells of the step must be free.
                if (!o[cell + dx] || !o[cell + vertical] || !o[next]) diagonal[cell] = ~cell;
                else if (along[next] >= 0 || across[next] >= 0) diagonal[cell] = next;
                else diagonal[cell] = diagonal[next];
            }
        }
    }

    /// <summary>A diagonal run: stops at the goal or where a straight run from the cell would stop (at a turn or at
    /// the goal). -1 when it meets a wall or a corner it may not cut first.</summary>
    private int JumpDiagonal(int cell, int dx, int dz)
    {
        int vertical = dz * stride, step = dx + vertical;
        int stop = diagonals[DiagonalDirection(dx, dz)][cell];
        // Steps to where the walk stops at a turn, or to the last cell it reaches; one row a step.
        int steps = Math.Abs((stop >= 0 ? stop : ~stop) / stride - cell / stride);
        int best = stop >= 0 ? steps : int.MaxValue;
        // Short of that the goal stops it, where the goal is a cell of the walk or on a straight run from one: only
        // the cell in the goal's row can have it on its run along the row, only the one in its column on its run
        // down the column.
        int toRow = (goalZ - cell / stride) * dz, toColumn = (goalX - cell % stride) * dx;
        if (toRow >= 1 && toRow <= steps && toRow < best && GoalFrom(cell + toRow * step, dx, stride)) best = toRow;
        if (toColumn >= 1 && toColumn <= steps && toColumn < best && GoalFrom(cell + toColumn * step, vertical, 1)) best = toColumn;
        return best == int.MaxValue ? -1 : cell + best * step;
    }

    private bool GoalFrom(int cell, int step, int side) =>
        cell == goal || GoalOnRun(cell, step, side, runs[Direction(step)][cell]);

    private static int DiagonalDirection(int dx, int dz) => (dz > 0 ? 0 : 2) + (dx > 0 ? 0 : 1);

    private float Heuristic(int cell) => Octile.Distance(Math.Abs(cell % stride - goalX), Math.Abs(cell / stride - goalZ));

    /// <summary>Start, the cells where the path turns, and the end point.</summary>
    private int BuildPoints(Vector3 startPoint, int endCell, Vector3 endPoint)
    {
        // Unroll the jumps into the cells they cross, end first.
        int len = 0;
        int node = regions.Pad(endCell);
        while (parent[node] >= 0)
        {
            int from = parent[node];
            int step = Math.Sign(node % stride - from % stride) + Math.Sign(node / stride - from / stride) * stride;
            for (int c = node; c != from; c -= step) cellPath[len++] = regions.Unpad(c);
            node = from;
        }
        cellPath[len++] = regions.Unpad(node);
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
