using System.Numerics;
using System.Runtime.CompilerServices;

namespace MazeHunters.Engine;

/// <summary>A walkable grid over the XZ plane, rasterised once from floor rectangles and obstacle
/// boxes. Obstacles are grown by the agent radius, so a walkable cell is a place an agent's centre
/// may stand. Cells are indexed z * Width + x; a cell's centre is
/// (OriginX + (x + 0.5) * CellSize, OriginZ + (z + 0.5) * CellSize).</summary>
public sealed class NavGrid
{
    private readonly float[] height;
    private readonly bool[] hasFloor;
    private readonly bool[] staticBlocked;
    private readonly byte[] closedDoorCover;
    private readonly bool[] walkable;
    // The same with a blocked border one cell wide, row by row of Width + 2: a line of sight steps one cell at a time
    // from a walkable cell, so it never needs a bounds check.
    private readonly bool[] walkableBordered;
    private readonly Dictionary<int, DoorCells> doors = [];
    private readonly GridPathfinder pathfinder;

    private sealed class DoorCells(int[] cells)
    {
        public readonly int[] Cells = cells;
        public bool Passable;
    }

    public NavGrid(IReadOnlyList<NavFloor> floors, IReadOnlyList<NavObstacle> obstacles, NavGridSettings? settings = null)
    {
        if (floors.Count == 0) throw new ArgumentException("a grid needs at least one floor area", nameof(floors));
        Settings = settings ?? new NavGridSettings();
        if (Settings.CellSize <= 0) throw new ArgumentOutOfRangeException(nameof(settings), "cell size must be positive");
        CellSize = Settings.CellSize;
        cellsPerUnit = 1f / CellSize;
        exactCellsPerUnit = float.IsPow2(CellSize);

        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var f in floors)
        {
            minX = MathF.Min(minX, f.MinX); minZ = MathF.Min(minZ, f.MinZ);
            maxX = MathF.Max(maxX, f.MaxX); maxZ = MathF.Max(maxZ, f.MaxZ);
        }
        OriginX = minX;
        OriginZ = minZ;
        Width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / CellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / CellSize - 1e-4f));
        int n = Width * Depth;
        height = new float[n];
        hasFloor = new bool[n];
        staticBlocked = new bool[n];
        closedDoorCover = new byte[n];
        walkable = new bool[n];
        walkableBordered = new bool[(Width + 2) * (Depth + 2)];

        RasteriseFloors(floors);
        var doorLists = new Dictionary<int, List<int>>();
        foreach (var o in obstacles) RasteriseObstacle(o, doorLists);
        foreach (var (id, list) in doorLists) doors[id] = new DoorCells([.. list]);
        for (int i = 0; i < n; i++) UpdateWalkable(i);

        pathfinder = new GridPathfinder(this);
    }

    public NavGridSettings Settings { get; }
    public float CellSize { get; }

    // Walkability is asked many times a frame per agent: for a power-of-two cell size (the default) multiplying by
    // the inverse is exact, the same number the division gives, and much cheaper.
    private readonly float cellsPerUnit;
    private readonly bool exactCellsPerUnit;

    /// <summary>A length in world units in cells: the quotient by the cell size.</summary>
    private float InCells(float length) => exactCellsPerUnit ? length * cellsPerUnit : length / CellSize;
    public float OriginX { get; }
    public float OriginZ { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public int CellCount => Width * Depth;

    /// <summary>Bumped whenever walkability changes (a door opens or closes); agents replan on it.</summary>
    public int Version { get; private set; }

    // ----- cells -----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int CellIndex(int x, int z) => z * Width + x;

    public (int X, int Z) CellOf(Vector3 p) =>
        ((int)MathF.Floor(InCells(p.X - OriginX)), (int)MathF.Floor(InCells(p.Z - OriginZ)));

    /// <summary>Cell index containing the point, or -1 outside the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellIndexOf(Vector3 p)
    {
        var (x, z) = CellOf(p);
        return InBounds(x, z) ? CellIndex(x, z) : -1;
    }

    /// <summary>Centre of a cell at its floor height.</summary>
    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, height[index], OriginZ + (z + 0.5f) * CellSize);
    }

    public bool IsWalkableCell(int index) => (uint)index < (uint)walkable.Length && walkable[index];

    public bool IsWalkableCell(int x, int z) => InBounds(x, z) && walkable[CellIndex(x, z)];

    /// <summary>True when the cell under the point (XZ) is walkable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsWalkable(Vector3 p) => IsWalkableCell(CellIndexOf(p));

    /// <summary>Floor height under the point, or null where the grid has no floor.</summary>
    public float? FloorHeight(Vector3 p) => FloorHeightOfCell(CellIndexOf(p));

    /// <summary>Floor height of a cell, or null for one without floor or -1 (off the grid). Floors never change once
    /// the grid is made.</summary>
    internal float? FloorHeightOfCell(int index) => index >= 0 && hasFloor[index] ? height[index] : null;

    internal float HeightOfCell(int index) => height[index];

    // ----- doors -----

    public bool HasDoor(int doorId) => doors.ContainsKey(doorId);

    public bool IsDoorPassable(int doorId) => doors.TryGetValue(doorId, out var d) && d.Passable;

    /// <summary>Opens (passable) or closes a door's cells. Doors start closed.</summary>
    public void SetDoorPassable(int doorId, bool passable)
    {
        if (!doors.TryGetValue(doorId, out var door)) throw new ArgumentException($"no door {doorId} on this grid", nameof(doorId));
        if (door.Passable == passable) return;
        door.Passable = passable;
        foreach (int c in door.Cells)
        {
            if (passable) closedDoorCover[c]--; else closedDoorCover[c]++;
            UpdateWalkable(c);
        }
        Version++;
    }

    /// <summary>Works the cell's walkability out again from its floor, walls and doors, in both copies.</summary>
    private void UpdateWalkable(int index)
    {
        bool value = hasFloor[index] && !staticBlocked[index] && closedDoorCover[index] == 0;
        walkable[index] = value;
        walkableBordered[Bordered(index % Width, index / Width)] = value;
    }

    private int Bordered(int x, int z) => (z + 1) * (Width + 2) + x + 1;

    /// <summary>Walkability with a blocked border one cell wide, row by row of Width + 2; kept up to date as doors
    /// open and close. Read only.</summary>
    internal bool[] WalkableBordered => walkableBordered;

    // ----- queries -----

    /// <summary>The walkable cell whose centre is nearest to the point (XZ), searching outwards in
    /// square rings; works for points inside walls and outside the grid. -1 when the grid has none
    /// within <paramref name="maxDistance"/>.</summary>
    public int NearestWalkableCell(Vector3 p, float maxDistance = float.PositiveInfinity)
    {
        var (px, pz) = CellOf(p);
        int cx = Math.Clamp(px, 0, Width - 1), cz = Math.Clamp(pz, 0, Depth - 1);
        int start = CellIndex(cx, cz);
        if (walkable[start] && px == cx && pz == cz) return start;

        var c0 = CellCenter(start);
        float offset = Horizontal(c0, p);
        int best = -1;
        float bestSq = maxDistance * maxDistance;
        int maxRing = Math.Max(Width, Depth);
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell on ring r is at least r cells from the start cell.
            float lower = r * CellSize - offset;
            if (lower > 0 && lower * lower > bestSq) break;
            for (int dz = -r; dz <= r; dz++)
            {
                int z = cz + dz;
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = dz == -r || dz == r;
                int step = edgeRow ? 1 : Math.Max(1, 2 * r);
                for (int dx = -r; dx <= r; dx += step)
                {
                    int x = cx + dx;
                    if ((uint)x >= (uint)Width) continue;
                    int i = CellIndex(x, z);
                    if (!walkable[i]) continue;
                    float ddx = OriginX + (x + 0.5f) * CellSize - p.X, ddz = OriginZ + (z + 0.5f) * CellSize - p.Z;
                    float d = ddx * ddx + ddz * ddz;
                    if (d < bestSq) { bestSq = d; best = i; }
                }
            }
        }
        return best;
    }

    /// <summary>The point itself when it stands on a walkable cell, otherwise the centre of the
    /// nearest walkable cell; false when the grid has none.</summary>
    public bool TryGetNearestWalkable(Vector3 p, out Vector3 result)
    {
        int i = CellIndexOf(p);
        if (IsWalkableCell(i)) { result = new Vector3(p.X, height[i], p.Z); return true; }
        i = NearestWalkableCell(p);
        if (i < 0) { result = p; return false; }
        result = CellCenter(i);
        return true;
    }

    /// <summary>True when every cell the segment a-b touches (XZ) is walkable. Where the segment
    /// passes exactly through a cell corner both side cells must be walkable, so it never cuts corners.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = InCells(a.X - OriginX), az = InCells(a.Z - OriginZ);
        float bx = InCells(b.X - OriginX), bz = InCells(b.Z - OriginZ);
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkableCell(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ax) * tDeltaX : sx < 0 ? (ax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - az) * tDeltaZ : sz < 0 ? (az - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        // Every cell stepped from is walkable, so every cell stepped to lies on the grid or its border.
        var open = walkableBordered;
        int cell = Bordered(x, z);
        int stepX = sx, stepZ = sz * (Width + 2);
        while ((x != ex || z != ez) && guard-- > 0)
        {
            const float tie = 1e-5f;
            if (MathF.Abs(tMaxX - tMaxZ) < tie)
            {
                // Through a corner: both neighbours and the diagonal cell must be free.
                if (!open[cell + stepX] || !open[cell + stepZ]) return false;
                x += sx; z += sz;
                cell += stepX + stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; cell += stepX; tMaxX += tDeltaX; }
            else { z += sz; cell += stepZ; tMaxZ += tDeltaZ; }
            if (!open[cell]) return false;
        }
        return IsWalkableCell(ex, ez);
    }

    /// <summary>Finds a path from <paramref name="from"/> to <paramref name="to"/> with A* over the
    /// 8-connected grid (no corner cutting) and smooths it by string pulling. The corners after the
    /// start go into <paramref name="corners"/> (cleared first); the last corner is the destination,
    /// or its nearest walkable cell, or for a partial path the reachable cell nearest to it.
    /// Allocation-free once the list has grown to the path's length.</summary>
    public NavPathStatus FindPath(Vector3 from, Vector3 to, List<Vector3> corners) =>
        pathfinder.FindPath(from, to, corners);

    /// <summary>Grid cost, in cells, of the last query's unsmoothed path; 0 when it needed no search.</summary>
    internal float LastPathCost => pathfinder.LastCost;

    /// <summary>Length of the polyline from <paramref name="from"/> through the corners, in XZ.</summary>
    public static float PathLength(Vector3 from, IReadOnlyList<Vector3> corners, int firstCorner = 0)
    {
        float sum = 0;
        var prev = from;
        for (int i = firstCorner; i < corners.Count; i++) { sum += Horizontal(prev, corners[i]); prev = corners[i]; }
        return sum;
    }

    /// <summary>As above for a list, which agents ask every frame: read straight, not through the interface.</summary>
    internal static float PathLength(Vector3 from, List<Vector3> corners, int firstCorner = 0)
    {
        float sum = 0;
        var prev = from;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners);
        for (int i = firstCorner; i < span.Length; i++) { sum += Horizontal(prev, span[i]); prev = span[i]; }
        return sum;
    }

    internal static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // ----- rasterising -----

    private void RasteriseFloors(IReadOnlyList<NavFloor> floors)
    {
        foreach (var f in floors)
        {
            // A cell is floor when its centre lies on the rectangle; the highest floor wins.
            int x0 = Math.Max(0, (int)MathF.Ceiling((f.MinX - OriginX) / CellSize - 0.5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((f.MaxX - OriginX) / CellSize - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((f.MinZ - OriginZ) / CellSize - 0.5f));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((f.MaxZ - OriginZ) / CellSize - 0.5f));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int i = CellIndex(x, z);
                    if (!hasFloor[i] || f.Height > height[i]) height[i] = f.Height;
                    hasFloor[i] = true;
                }
        }
    }

    private void RasteriseObstacle(NavObstacle o, Dictionary<int, List<int>> doorLists)
    {
        float r = Settings.AgentRadius;
        float hx = MathF.Abs(o.Size.X) * 0.5f, hz = MathF.Abs(o.Size.Z) * 0.5f;
        float yaw = o.YawDegrees * MathUtil.Deg2Rad;
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        // Footprint bounds: yaw turns local X to (cos, -sin) and local Z to (sin, cos) in XZ.
        float ex = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz + r;
        float ez = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz + r;
        int x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - ex - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((o.Center.X + ex - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((o.Center.Z - ez - OriginZ) / CellSize));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((o.Center.Z + ez - OriginZ) / CellSize));
        List<int>? doorCells = null;
        if (o.IsDoor && !doorLists.TryGetValue(o.DoorId, out doorCells)) doorLists[o.DoorId] = doorCells = [];

        // A tiny tolerance so a gap exactly twice the radius wide counts as closed.
        float reach = r + 1e-3f;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = CellIndex(x, z);
                if (!hasFloor[i]) continue;
                float floor = height[i];
                if (o.Top <= floor + Settings.MaxStepHeight || o.Bottom >= floor + Settings.AgentHeight) continue;
                float px = OriginX + (x + 0.5f) * CellSize - o.Center.X;
                float pz = OriginZ + (z + 0.5f) * CellSize - o.Center.Z;
                // Into the box's own frame (inverse yaw).
                float lx = px * cos - pz * sin;
                float lz = px * sin + pz * cos;
                float qx = MathF.Max(MathF.Abs(lx) - hx, 0f), qz = MathF.Max(MathF.Abs(lz) - hz, 0f);
                if (qx * qx + qz * qz >= reach * reach) continue;
                if (doorCells != null)
                {
                    if (closedDoorCover[i] < byte.MaxValue && !doorCells.Contains(i)) { closedDoorCover[i]++; doorCells.Add(i); }
                }
                else staticBlocked[i] = true;
            }
    }
}
