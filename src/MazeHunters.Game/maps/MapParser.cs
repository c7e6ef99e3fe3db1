/*
 * Parses a template in one forward pass: header, grid, then legend lines, with a single line
 * cursor carried through all three loops. Checked header values and raw grid rows go into a
 * private builder, which classifies cells, records markers, takes the legend, and finally checks
 * doors and ducts and merges cells into world rectangles. The order is fixed: the origin must be
 * set before cells are read, since marker positions derive from it, and cells must be read before
 * the legend, which looks up pads and floor. Broken template rules raise a MapFormatException
 * carrying the source name and, where one applies, the line.
 */
using System.Globalization;
using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>
/// Turns a map template text into a <see cref="MapTemplate"/>.
///
/// Layout of a template (lines starting with ';' are comments outside the grid):
/// <code>
/// name   = Tutorial Yard
/// cell   = 2            ; edge of one grid cell, world units
/// height = 10           ; wall height
/// light  = lit          ; lit (ceiling light grid) or dark
/// origin = -40 32       ; world X and Z of the grid's north-west corner, or "centre"
/// grid
/// #####
/// #>.C#
/// #####
/// end
/// teleport 1 -> 2 3     ; pad 1 sends walkers to pad 2 or pad 3
/// point tutorial.walk = -14 0 -11   ; a named world position, must be on open floor
/// </code>
/// The first grid row is the north edge (largest Z), columns grow along +X.
/// Cells: '#' wall, '.' floor, '_' outside the level, '~' slow floor,
/// 'D' doorway (a straight run across a wall; along X it closes at yaw 0, along Z at 90),
/// '=' crawl tunnel (a straight run through a wall with floor at both ends),
/// '1'..'9' teleporter pads, and markers on floor: '^' '>' 'v' '<' player spawn
/// facing +Z, +X, -Z, -X (yaw 0, 90, 180, 270), 'M' monster spawn, 'B' box,
/// 'C' coin, 'R' roaming point.
/// </summary>
public static class MapParser
{
    /// <summary>
    /// Serves as both the allowed set and the required set, so a key added here becomes mandatory
    /// in every template.
    /// </summary>
    private static readonly string[] HeaderKeys = ["name", "cell", "height", "light", "origin"];

    /// <summary>
    /// The source only labels errors and the finished template, and the index is passed on without
    /// a check here.
    /// </summary>
    public static MapTemplate Parse(string text, string source, int index)
    {
        // Folding CRLF first keeps stray carriage returns out of values and rows. Every line stays
        // in the array, blank ones too, so index + 1 is the line number in errors.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        // Each value keeps its line because values are checked only after the grid has been read,
        // and the error must still point back into the header.
        var header = new Dictionary<string, (string Value, int Line)>();
        int at = 0;
        // Zero means no grid line was found; real line numbers start at 1.
        int gridLine = 0;
        for (; at < lines.Length; at++)
        {
            string line = StripComment(lines[at]);
            if (line.Length == 0) continue;
            if (line == "grid")
            {
                gridLine = at + 1;
                // The break skips the loop's own increment, so without this step the word "grid"
                // would be read as the first row.
                at++;
                break;
            }
            // Only the first '=' separates, so "name = A=B" gives the key "name" and the value
            // "A=B".
            int eq = line.IndexOf('=');
            if (eq < 0) throw new MapFormatException(source, at + 1, $"expected 'key = value' or 'grid', found '{line}'");
            string key = line[..eq].Trim();
            if (Array.IndexOf(HeaderKeys, key) < 0) throw new MapFormatException(source, at + 1, $"unknown header key '{key}'");
            if (!header.TryAdd(key, (line[(eq + 1)..].Trim(), at + 1)))
                throw new MapFormatException(source, at + 1, $"header key '{key}' is given twice");
        }
        if (gridLine == 0) throw new MapFormatException(source, 0, "no 'grid' line");
        // A missing key has no line of its own, so the error points at the grid line, where the
        // header ended.
        foreach (string key in HeaderKeys)
            if (!header.ContainsKey(key)) throw new MapFormatException(source, gridLine, $"header has no '{key}' key");

        var rows = new List<string>();
        int firstRowLine = at + 1;
        bool ended = false;
        for (; at < lines.Length; at++)
        {
            // Rows are not stripped of comments or leading spaces: each character is a cell and
            // would shift the columns if removed. The closing "end" must therefore start in the
            // first column.
            string row = lines[at].TrimEnd();
            if (row == "end")
            {
                ended = true;
                at++;
                break;
            }
            // The first row sets the width for the rest. A blank line further down fails here as a
            // row of 0 cells, so the empty-row check below only catches a blank first row.
            if (rows.Count > 0 && row.Length != rows[0].Length)
                throw new MapFormatException(source, at + 1, $"row has {row.Length} cells, the first row has {rows[0].Length}");
            if (row.Length == 0) throw new MapFormatException(source, at + 1, "empty grid row");
            rows.Add(row);
        }
        if (!ended) throw new MapFormatException(source, 0, "grid has no closing 'end' line");
        if (rows.Count == 0) throw new MapFormatException(source, gridLine, "grid has no rows");

        // The rows are known here to be non-empty and equally long, which the builder relies on
        // when it sizes its cell array from the first row.
        var builder = new Builder(source, index, rows, firstRowLine)
        {
            Name = header["name"].Value,
            CellSize = PositiveNumber(header["cell"], "cell"),
            WallHeight = PositiveNumber(header["height"], "height"),
            IsDark = Light(header["light"]),
        };
        // Set after construction because "centre" needs the cell size and the column count.
        builder.Origin = Origin(header["origin"], builder.CellSize, builder.Columns, rows.Count);
        builder.ReadCells();

        for (; at < lines.Length; at++)
        {
            string line = StripComment(lines[at]);
            if (line.Length == 0) continue;
            // The prefix includes its space, and the line is already trimmed, so a bare "teleport"
            // falls through to the unknown-line error.
            if (line.StartsWith("teleport ", StringComparison.Ordinal)) builder.AddTeleportLegend(line, at + 1);
            else if (line.StartsWith("point ", StringComparison.Ordinal)) builder.AddPointLegend(line, at + 1);
            else throw new MapFormatException(source, at + 1, $"unknown legend line '{line}'");
        }
        return builder.Build();

        float PositiveNumber((string Value, int Line) entry, string key)
        {
            // The negated comparison also refuses NaN, which a test for v <= 0 would let through.
            // Invariant culture makes "2.5" read the same under any system locale.
            if (!float.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !(v > 0f))
                throw new MapFormatException(source, entry.Line, $"'{key}' must be a positive number, found '{entry.Value}'");
            return v;
        }

        // The match is exact and case-sensitive: "Lit" is refused.
        bool Light((string Value, int Line) entry) => entry.Value switch
        {
            "lit" => false,
            "dark" => true,
            _ => throw new MapFormatException(source, entry.Line, $"'light' must be lit or dark, found '{entry.Value}'"),
        };

        Vector2 Origin((string Value, int Line) entry, float cell, int columns, int rowCount)
        {
            // The corner lies half the width west and half the depth north of zero. A grid of 20
            // columns and 16 rows with cell 2 gets (-20, 16).
            if (entry.Value == "centre") return new Vector2(-columns * cell * 0.5f, rowCount * cell * 0.5f);
            var parts = entry.Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z))
                return new Vector2(x, z);
            throw new MapFormatException(source, entry.Line, $"'origin' must be two numbers (X Z) or centre, found '{entry.Value}'");
        }
    }

    private static string StripComment(string line)
    {
        // Cuts at the first ';' wherever it stands, even inside a value. A blank or comment-only
        // line comes back empty, which the callers skip.
        int semi = line.IndexOf(';');
        return (semi >= 0 ? line[..semi] : line).Trim();
    }

    /// <summary>Collects cells and markers, checks the fixtures and assembles the template.</summary>
    private sealed class Builder(string source, int index, List<string> rows, int firstRowLine)
    {
        /// <summary>
        /// Row by row, with cell (c, r) at r * Columns + c.
        /// </summary>
        private readonly CellKind[] _cells = new CellKind[rows[0].Length * rows.Count];
        private readonly List<PlayerSpawn> _players = [];
        private readonly List<Vector3> _monsters = [];
        private readonly List<Vector3> _boxes = [];
        private readonly List<Vector3> _coins = [];
        private readonly List<Vector3> _roams = [];
        /// <summary>
        /// Filled while the grid is read; the legend checks both a pad and its exits against it.
        /// </summary>
        private readonly Dictionary<char, (int Column, int Row)> _pads = [];
        /// <summary>
        /// Filled by the legend. Build insists on an entry for every pad in the grid.
        /// </summary>
        private readonly Dictionary<char, List<char>> _exits = [];
        private readonly Dictionary<string, Vector3> _points = [];

        public required string Name { get; init; }
        public required float CellSize { get; init; }
        public required float WallHeight { get; init; }
        public required bool IsDark { get; init; }
        /// <summary>
        /// The Y component holds world Z. It must be set before ReadCells, or the markers are
        /// placed relative to (0, 0).
        /// </summary>
        public Vector2 Origin { get; set; }
        public int Columns => rows[0].Length;
        private int RowCount => rows.Count;

        /// <summary>
        /// Cells beyond the grid read as Void, so neighbour checks need no bounds tests, run scans
        /// stop at the edge, and the grid's border counts as the outside.
        /// </summary>
        private CellKind Kind(int c, int r) =>
            c >= 0 && c < Columns && r >= 0 && r < RowCount ? _cells[r * Columns + c] : CellKind.Void;

        private int LineOf(int row) => firstRowLine + row;

        /// <summary>
        /// X grows with the column while Z falls with the row. With origin (-40, 32) and cell 2,
        /// cell (3, 1) has its centre at X -33, Z 29.
        /// </summary>
        private Vector2 Center(int c, int r) => new(Origin.X + (c + 0.5f) * CellSize, Origin.Y - (r + 0.5f) * CellSize);

        private Vector3 At(int c, int r, float y)
        {
            var p = Center(c, r);
            return new Vector3(p.X, y, p.Y);
        }

        /// <summary>
        /// Marker lists fill in reading order, north to south and west to east within a row, so
        /// moving a marker in the text can change its index.
        /// </summary>
        public void ReadCells()
        {
            for (int r = 0; r < RowCount; r++)
            {
                string row = rows[r];
                for (int c = 0; c < Columns; c++)
                {
                    char ch = row[c];
                    // A marker leaves plain floor in the cell array; its character survives only
                    // as an entry in the lists filled below.
                    CellKind kind = ch switch
                    {
                        '#' => CellKind.Wall,
                        '_' => CellKind.Void,
                        '~' => CellKind.Slow,
                        'D' => CellKind.Door,
                        '=' => CellKind.Duct,
                        >= '1' and <= '9' => CellKind.Teleporter,
                        '.' or '^' or '>' or 'v' or '<' or 'M' or 'B' or 'C' or 'R' => CellKind.Floor,
                        _ => throw new MapFormatException(source, LineOf(r), $"unknown cell '{ch}' in column {c + 1}"),
                    };
                    _cells[r * Columns + c] = kind;
                    switch (ch)
                    {
                        case '^': _players.Add(new PlayerSpawn(At(c, r, MarkerHeights.Player), 0)); break;
                        case '>': _players.Add(new PlayerSpawn(At(c, r, MarkerHeights.Player), 90)); break;
                        case 'v': _players.Add(new PlayerSpawn(At(c, r, MarkerHeights.Player), 180)); break;
                        case '<': _players.Add(new PlayerSpawn(At(c, r, MarkerHeights.Player), 270)); break;
                        case 'M': _monsters.Add(At(c, r, MarkerHeights.Monster)); break;
                        case 'B': _boxes.Add(At(c, r, MarkerHeights.Box)); break;
                        case 'C': _coins.Add(At(c, r, MarkerHeights.Coin)); break;
                        case 'R': _roams.Add(At(c, r, MarkerHeights.Roam)); break;
                        case >= '1' and <= '9':
                            if (!_pads.TryAdd(ch, (c, r)))
                                throw new MapFormatException(source, LineOf(r), $"teleporter pad '{ch}' appears twice");
                            break;
                    }
                }
            }
            // A second pass, because the check looks at cells to the right and below, which the
            // first pass has not filled yet. Only the four sides count; touching the outside
            // diagonally is allowed.
            for (int r = 0; r < RowCount; r++)
                for (int c = 0; c < Columns; c++)
                {
                    CellKind k = Kind(c, r);
                    if (k != CellKind.Wall && k != CellKind.Void
                        && (Kind(c - 1, r) == CellKind.Void || Kind(c + 1, r) == CellKind.Void
                            || Kind(c, r - 1) == CellKind.Void || Kind(c, r + 1) == CellKind.Void))
                        throw new MapFormatException(source, LineOf(r), $"column {c + 1} is open to the outside; close it with a wall");
                }
        }

        public void AddTeleportLegend(string line, int lineNo)
        {
            // teleport 1 -> 2 3
            var parts = line["teleport ".Length..].Split("->", StringSplitOptions.TrimEntries);
            // "1 -> 2 3" splits into "1" and "2 3". A second arrow would give three parts and is
            // refused, and the non-empty right side ensures at least one exit.
            if (parts.Length != 2 || parts[0].Length != 1 || parts[1].Length == 0)
                throw new MapFormatException(source, lineNo, "expected 'teleport <pad> -> <pad> [<pad> ...]'");
            char pad = parts[0][0];
            if (!_pads.ContainsKey(pad)) throw new MapFormatException(source, lineNo, $"teleport names pad '{pad}', which is not in the grid");
            if (_exits.ContainsKey(pad)) throw new MapFormatException(source, lineNo, $"pad '{pad}' has a second teleport line");
            var exits = new List<char>();
            // Exits keep the order they are written in, and one written twice is kept twice.
            foreach (string exit in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (exit.Length != 1 || !_pads.ContainsKey(exit[0]))
                    throw new MapFormatException(source, lineNo, $"teleport exit '{exit}' is not a pad in the grid");
                if (exit[0] == pad) throw new MapFormatException(source, lineNo, $"pad '{pad}' exits to itself");
                exits.Add(exit[0]);
            }
            _exits[pad] = exits;
        }

        public void AddPointLegend(string line, int lineNo)
        {
            // point name = x y z
            int eq = line.IndexOf('=');
            // The caller has matched "point ", so an '=' can be at index 6 at the earliest and the
            // slice is valid. "point = 1 2 3" gives an empty name, refused below along with a line
            // that has no '='.
            string name = eq < 0 ? "" : line["point ".Length..eq].Trim();
            var xyz = eq < 0 ? [] : line[(eq + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (name.Length == 0 || name.Contains(' ') || xyz.Length != 3)
                throw new MapFormatException(source, lineNo, "expected 'point <name> = <x> <y> <z>'");
            var v = new float[3];
            for (int i = 0; i < 3; i++)
                if (!float.TryParse(xyz[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
                    throw new MapFormatException(source, lineNo, $"point '{name}': '{xyz[i]}' is not a number");
            var p = new Vector3(v[0], v[1], v[2]);
            // The inverse of Center. Floor matters west or north of the origin: with origin X -40
            // and cell 2, X -41 gives -0.5 and so column -1, which is Void, where a cast alone
            // would give column 0.
            int c = (int)MathF.Floor((p.X - Origin.X) / CellSize);
            int r = (int)MathF.Floor((Origin.Y - p.Z) / CellSize);
            // Duct cells are refused too, as they are not walkable. The point's height is not
            // checked.
            if (!Kind(c, r).IsWalkable()) throw new MapFormatException(source, lineNo, $"point '{name}' is not on open floor");
            if (!_points.TryAdd(name, p)) throw new MapFormatException(source, lineNo, $"point '{name}' is given twice");
        }

        public MapTemplate Build()
        {
            var teleporters = new List<MapTeleporter>();
            // Sorted by pad character, so the list order does not depend on where the pads stand
            // in the grid.
            foreach (var (pad, cell) in _pads.OrderBy(p => p.Key))
            {
                if (!_exits.TryGetValue(pad, out var exits))
                    throw new MapFormatException(source, LineOf(cell.Row), $"teleporter pad '{pad}' has no 'teleport {pad} -> ...' line");
                teleporters.Add(new MapTeleporter(pad, At(cell.Column, cell.Row, 0f), exits));
            }

            // Floor areas also run under walls, doors and ducts, since only Void is left out.
            // Doors are read before ducts, so a grid with faults in both reports the door.
            var contents = new MapContents(
                Walls: Boxes(c => c == CellKind.Wall, WallHeight),
                FloorAreas: Rects(c => c != CellKind.Void),
                Doors: ReadDoors(),
                Ducts: ReadDucts(),
                Teleporters: teleporters,
                SlowZones: Boxes(c => c == CellKind.Slow, MarkerHeights.SlowZone),
                PlayerSpawns: _players,
                MonsterSpawns: _monsters,
                Boxes: _boxes,
                Coins: _coins,
                RoamingPoints: _roams,
                Points: _points,
                Extents: FloorExtents());
            return new MapTemplate(index, source, Name, CellSize, WallHeight, IsDark, Origin, Columns, RowCount, _cells, contents);
        }

        /// <summary>
        /// Rows run towards smaller Z, so the rectangle's last row gives the minimum. With origin
        /// (-40, 32) and cell 2, column 3, row 1, width 2, height 4 becomes X -34 to -30, Z 22 to
        /// 30.
        /// </summary>
        private FloorRect ToRect(CellRect r) => new(
            new Vector2(Origin.X + r.Column * CellSize, Origin.Y - (r.Row + r.Height) * CellSize),
            new Vector2(Origin.X + (r.Column + r.Width) * CellSize, Origin.Y - r.Row * CellSize));

        private List<FloorRect> Rects(Func<CellKind, bool> include) =>
            CellRectMerger.Merge(Columns, RowCount, (c, r) => include(Kind(c, r))).Select(ToRect).ToList();

        /// <summary>
        /// Each box stands on height 0, and the rectangle's Y becomes world Z.
        /// </summary>
        private List<AxisBox> Boxes(Func<CellKind, bool> include, float height) =>
            Rects(include).Select(f => new AxisBox(new Vector3(f.Min.X, 0f, f.Min.Y), new Vector3(f.Max.X, height, f.Max.Y))).ToList();

        private MapExtents FloorExtents()
        {
            // Unlike the floor areas, this leaves walls out, so the extents fit the space actors
            // can occupy, crawl tunnels included.
            var rects = Rects(c => c.IsWalkable() || c == CellKind.Duct);
            if (rects.Count == 0) throw new MapFormatException(source, firstRowLine, "grid has no floor");
            // Starting from a real rectangle rather than zero keeps a map that lies away from the
            // world origin from being stretched to reach it.
            var min = rects[0].Min;
            var max = rects[0].Max;
            foreach (var f in rects)
            {
                min = Vector2.Min(min, f.Min);
                max = Vector2.Max(max, f.Max);
            }
            return new MapExtents(min, max);
        }

        /// <summary>Straight runs of one kind of cell, each as (first cell, length, runs along X).</summary>
        /// <remarks>A lone cell takes its axis from <paramref name="loneAlongX"/>.</remarks>
        private List<(int Column, int Row, int Length, bool AlongX)> Runs(CellKind kind, string what, Func<int, int, bool> loneAlongX)
        {
            var runs = new List<(int, int, int, bool)>();
            var seen = new bool[_cells.Length];
            for (int r = 0; r < RowCount; r++)
                for (int c = 0; c < Columns; c++)
                {
                    if (seen[r * Columns + c] || Kind(c, r) != kind) continue;
                    // The scan goes west to east and north to south, so the first unseen cell is
                    // the west or north end of its run, and measuring east and south is enough.
                    int w = 1;
                    while (Kind(c + w, r) == kind) w++;
                    int h = 1;
                    while (Kind(c, r + h) == kind) h++;
                    if (w > 1 && h > 1) throw new MapFormatException(source, LineOf(r), $"{what} at column {c + 1} is not a straight one-cell line");
                    // With both lengths above 1 already refused, the longer one decides the axis.
                    // A lone cell has no direction, so the caller judges it by its neighbours.
                    bool alongX = w > 1 || (h == 1 && loneAlongX(c, r));
                    int length = alongX ? w : h;
                    for (int i = 0; i < length; i++)
                    {
                        int cc = alongX ? c + i : c;
                        int rr = alongX ? r : r + i;
                        seen[rr * Columns + cc] = true;
                        // Catches bends and branches away from the first cell. A run of three
                        // along X with another cell below its third has w = 3 and h = 1, passes
                        // the earlier test and fails here.
                        bool sideA = alongX ? Kind(cc, rr - 1) == kind : Kind(cc - 1, rr) == kind;
                        bool sideB = alongX ? Kind(cc, rr + 1) == kind : Kind(cc + 1, rr) == kind;
                        if (sideA || sideB) throw new MapFormatException(source, LineOf(r), $"{what} at column {c + 1} is not a straight one-cell line");
                    }
                    runs.Add((c, r, length, alongX));
                }
            return runs;
        }

        private List<MapDoor> ReadDoors()
        {
            var doors = new List<MapDoor>();
            // A lone door cell with wall to its west is taken as a gap along X; the end checks
            // below then confirm or refuse that guess.
            foreach (var (c, r, length, alongX) in Runs(CellKind.Door, "door", (c, r) => Kind(c - 1, r) == CellKind.Wall))
            {
                // (dc, dr) is one step along the run. Swapped, (dr, dc) is one step across it,
                // which the side checks use.
                int dc = alongX ? 1 : 0, dr = alongX ? 0 : 1;
                int endC = c + dc * (length - 1), endR = r + dr * (length - 1);
                if (Kind(c - dc, r - dr) != CellKind.Wall || Kind(endC + dc, endR + dr) != CellKind.Wall)
                    throw new MapFormatException(source, LineOf(r), $"door at column {c + 1} must have wall at both ends of its gap");
                for (int i = 0; i < length; i++)
                {
                    int cc = c + dc * i, rr = r + dr * i;
                    if (!Kind(cc - dr, rr - dc).IsWalkable() || !Kind(cc + dr, rr + dc).IsWalkable())
                        throw new MapFormatException(source, LineOf(r), $"door at column {c + 1} needs open floor on both sides");
                }
                var a = Center(c, r);
                var b = Center(endC, endR);
                var mid = (a + b) * 0.5f;
                // The middle lies between the first and last cell centres, so it is right for odd
                // and even lengths. Two door cells of size 2 give width 4 and thickness 2.
                doors.Add(new MapDoor(new Vector3(mid.X, 0f, mid.Y), alongX ? 0 : 90, length * CellSize, CellSize));
            }
            return doors;
        }

        private List<MapDuct> ReadDucts()
        {
            var ducts = new List<MapDuct>();
            // The lone-cell test is the reverse of the doors' one: a duct's run leads from mouth
            // to mouth, so open floor to the west, not wall, means it runs along X.
            foreach (var (c, r, length, alongX) in Runs(CellKind.Duct, "duct", (c, r) => Kind(c - 1, r).IsWalkable()))
            {
                int dc = alongX ? 1 : 0, dr = alongX ? 0 : 1;
                int endC = c + dc * (length - 1), endR = r + dr * (length - 1);
                if (!Kind(c - dc, r - dr).IsWalkable() || !Kind(endC + dc, endR + dr).IsWalkable())
                    throw new MapFormatException(source, LineOf(r), $"duct at column {c + 1} has only one mouth; both ends need open floor");
                for (int i = 0; i < length; i++)
                {
                    int cc = c + dc * i, rr = r + dr * i;
                    // Every cell needs wall on both sides, so a tunnel can be entered only at its
                    // two ends.
                    if (Kind(cc - dr, rr - dc) != CellKind.Wall || Kind(cc + dr, rr + dc) != CellKind.Wall)
                        throw new MapFormatException(source, LineOf(r), $"duct at column {c + 1} must run through wall, with wall on both sides");
                }
                // One cell wide across the run, whichever way it goes.
                var tunnel = ToRect(new CellRect(c, r, alongX ? length : 1, alongX ? 1 : length));
                var mid = Center(c, r);
                // Both mouths take the cross coordinate from the same cell centre, so they match exactly.
                Vector3 mouthA = alongX
                    ? new Vector3(tunnel.Min.X, MarkerHeights.DuctMouth, mid.Y)
                    : new Vector3(mid.X, MarkerHeights.DuctMouth, tunnel.Max.Y);
                // Mouth A is the west or north end and mouth B the east or south one. North has
                // the larger Z, hence Max.Y for A and Min.Y here.
                Vector3 mouthB = alongX
                    ? new Vector3(tunnel.Max.X, MarkerHeights.DuctMouth, mid.Y)
                    : new Vector3(mid.X, MarkerHeights.DuctMouth, tunnel.Min.Y);
                ducts.Add(new MapDuct(mouthA, mouthB, alongX ? DuctAxis.X : DuctAxis.Z, tunnel));
            }
            return ducts;
        }
    }
}
