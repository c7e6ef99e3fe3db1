namespace MazeHunters.Engine;

/// <summary>A grid's walkability with a blocked border one cell wide (the grid's own bordered copy), so
/// neighbour lookups need no bounds checks, and a label per walkable cell naming its connected region
/// (8-connected, no corner cutting). Labels are refreshed when the grid's version changes, that is when a door
/// opens or closes. Cells here are padded indices: (z + 1) * Stride + x + 1.</summary>
internal sealed class GridRegions
{
    private readonly NavGrid grid;
    private readonly bool[] open;
    private readonly int[] label;
    private readonly int[] stack;
    private int version = -1;

    public GridRegions(NavGrid grid)
    {
        this.grid = grid;
        Stride = grid.Width + 2;
        int n = Stride * (grid.Depth + 2);
        open = grid.WalkableBordered;
        label = new int[n];
        stack = new int[grid.CellCount];
    }

    /// <summary>Padded cells per row.</summary>
    public int Stride { get; }

    public int PaddedCount => open.Length;

    /// <summary>Walkability by padded index; the border is never walkable.</summary>
    public bool[] Open
    {
        get { Refresh(); return open; }
    }

    /// <summary>Region of a padded cell; 0 for a blocked one. Two cells are connected exactly when
    /// their labels are equal and non-zero.</summary>
    public int RegionOf(int padded)
    {
        Refresh();
        return label[padded];
    }

    public int Pad(int cell) => (cell / grid.Width + 1) * Stride + cell % grid.Width + 1;

    public int Unpad(int padded) => (padded / Stride - 1) * grid.Width + padded % Stride - 1;

    /// <summary>The cell of the given region nearest (octile, then straight-line) to the target
    /// cell; -1 when the region has none.</summary>
    public int NearestInRegion(int region, int targetPadded)
    {
        Refresh();
        int tx = targetPadded % Stride, tz = targetPadded / Stride;
        int best = -1;
        float bestH = float.PositiveInfinity;
        int bestSq = int.MaxValue;
        for (int z = 1; z <= grid.Depth; z++)
        {
            int row = z * Stride;
            int dz = Math.Abs(z - tz);
            for (int x = 1; x <= grid.Width; x++)
            {
                if (label[row + x] != region) continue;
                int dx = Math.Abs(x - tx);
                float h = Octile.Distance(dx, dz);
                int sq = dx * dx + dz * dz;
                if (h < bestH || (h == bestH && sq < bestSq)) { bestH = h; bestSq = sq; best = row + x; }
            }
        }
        return best;
    }

    private void Refresh()
    {
        if (version == grid.Version) return;
        version = grid.Version;
        Array.Clear(label);

        int next = 0;
        for (int seed = 0; seed < open.Length; seed++)
        {
            if (!open[seed] || label[seed] != 0) continue;
            Flood(seed, ++next);
        }
    }

    private void Flood(int seed, int region)
    {
        int s = Stride;
        int top = 0;
        label[seed] = region;
        stack[top++] = seed;
        while (top > 0)
        {
            int c = stack[--top];
            Visit(c + 1, region, ref top);
            Visit(c - 1, region, ref top);
            Visit(c + s, region, ref top);
            Visit(c - s, region, ref top);
            // A diagonal joins only where both side cells are free; then those sides already join it.
        }
    }

    private void Visit(int c, int region, ref int top)
    {
        if (!open[c] || label[c] != 0) return;
        label[c] = region;
        stack[top++] = c;
    }
}
