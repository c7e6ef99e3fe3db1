using System.Numerics;
using System.Runtime.CompilerServices;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>A map's merged floor, roof and wall meshes, built once per parsed map: the geometry only depends on the
/// template, which never changes, so every load of a map draws the same meshes. Keyed by the template itself, so a
/// map made on the fly (tests, the editor) gets its own and is let go with it. Corners and wall feet carry ambient
/// occlusion in their vertex colours; the surfaces are cut finer near walls so the shade fades within a stride.</summary>
public static class MapSurfaces
{
    public sealed record Meshes(Mesh floor, Mesh roof, Mesh walls);

    /// <summary>How far from a wall the baked shade reaches, in world units.</summary>
    public const float ShadeReach = 0.6f;

    // Lazy, so a worker building it ahead and the scene asking meanwhile make one set between them.
    private static readonly ConditionalWeakTable<MapTemplate, Lazy<Meshes>> built = new();

    public static Meshes For(MapTemplate map) => built.GetValue(map, m => new Lazy<Meshes>(() => Build(m))).Value;

    private static Meshes Build(MapTemplate map)
    {
        var solid = new Solidity(map);
        var floor = new MeshBuilder();
        var roof = new MeshBuilder();
        foreach (var r in map.FloorAreas)
        {
            AddHorizontal(floor, r, 0f, Vector3.UnitY, map, p => 1f - 0.5f * solid.Around(p.X, p.Z));
            AddHorizontal(roof, r, map.WallHeight, -Vector3.UnitY, map, p => 1f - 0.3f * solid.Around(p.X, p.Z));
        }
        var walls = new MeshBuilder();
        foreach (var (box, _) in MapBuilder.SolidBlocks(map)) AddSolid(walls, box, map, solid);
        return new Meshes(floor.Build("Floor" + map.Index), roof.Build("Roof" + map.Index), walls.Build("Walls" + map.Index));
    }

    /// <summary>Cut points along one span: every cell line, and the shade reach in from each of them.</summary>
    private static List<float> Cuts(float from, float to, float cell, float origin)
    {
        var cuts = new List<float> { from };
        float first = origin + MathF.Ceiling((from - origin) / cell - 1e-4f) * cell;
        for (float line = first - cell; line <= to + cell; line += cell)
        {
            foreach (float c in (ReadOnlySpan<float>)[line, line + ShadeReach, line + cell - ShadeReach])
                if (c > from + 1e-3f && c < to - 1e-3f) cuts.Add(c);
        }
        cuts.Add(to);
        cuts.Sort();
        return cuts;
    }

    // Surfaces carry world-unit texture coordinates, so one merged mesh tiles evenly however its boxes are cut.
    private static void AddHorizontal(MeshBuilder b, FloorRect r, float y, Vector3 normal, MapTemplate map, Func<Vector3, float> shade)
    {
        var xs = Cuts(r.Min.X, r.Max.X, map.CellSize, map.Origin.X);
        var zs = Cuts(r.Min.Y, r.Max.Y, map.CellSize, map.Origin.Y);
        var grid = new int[xs.Count, zs.Count];
        for (int i = 0; i < xs.Count; i++)
            for (int j = 0; j < zs.Count; j++)
            {
                var p = new Vector3(xs[i], y, zs[j]);
                grid[i, j] = b.AddVertex(p, normal, new Vector2(p.X, p.Z), Gray(shade(p)));
            }
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
                b.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
    }

    private static Color Gray(float v) => v >= 0.999f ? Color.White : new Color(v, v, v);

    private static void AddSolid(MeshBuilder b, AxisBox box, MapTemplate map, Solidity solid)
    {
        var min = box.Min;
        var max = box.Max;
        // Four sides; tops sit under the roof and are never seen.
        Side(b, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z), -Vector3.UnitZ, true, map, solid);
        Side(b, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, max.Y, max.Z), Vector3.UnitZ, true, map, solid);
        Side(b, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z), -Vector3.UnitX, false, map, solid);
        Side(b, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), Vector3.UnitX, false, map, solid);
        if (min.Y > 0f)
        {
            int a = b.AddVertex(new Vector3(min.X, min.Y, min.Z), -Vector3.UnitY, new Vector2(min.X, min.Z));
            int c = b.AddVertex(new Vector3(max.X, min.Y, min.Z), -Vector3.UnitY, new Vector2(max.X, min.Z));
            int d = b.AddVertex(new Vector3(max.X, min.Y, max.Z), -Vector3.UnitY, new Vector2(max.X, max.Z));
            int e = b.AddVertex(new Vector3(min.X, min.Y, max.Z), -Vector3.UnitY, new Vector2(min.X, max.Z));
            b.AddQuad(a, c, d, e);
        }
    }

    private static void Side(MeshBuilder b, Vector3 lo, Vector3 hi, Vector3 normal, bool alongX, MapTemplate map, Solidity solid)
    {
        float u0 = alongX ? lo.X : lo.Z, u1 = alongX ? hi.X : hi.Z;
        var us = Cuts(u0, u1, map.CellSize, alongX ? map.Origin.X : map.Origin.Y);
        var ys = new List<float> { lo.Y };
        if (lo.Y <= 0f && hi.Y > ShadeReach * 2f) ys.Add(ShadeReach);
        if (hi.Y >= map.WallHeight && hi.Y - lo.Y > ShadeReach * 2f) ys.Add(hi.Y - ShadeReach);
        ys.Add(hi.Y);
        var tangent = alongX ? Vector3.UnitX : Vector3.UnitZ;
        float face = alongX ? lo.Z : lo.X;
        var grid = new int[us.Count, ys.Count];
        for (int i = 0; i < us.Count; i++)
        {
            var p = alongX ? new Vector3(us[i], 0, face) : new Vector3(face, 0, us[i]);
            // A wall standing across this face's end: the corner it makes is in shade.
            var outside = p + normal * 0.3f;
            float corner = 0.5f * (solid.At(outside + tangent * 0.5f) + solid.At(outside - tangent * 0.5f));
            for (int j = 0; j < ys.Count; j++)
            {
                float y = ys[j];
                float foot = lo.Y <= 0f ? MathUtil.Lerp(0.62f, 1f, MathUtil.Clamp01(y / ShadeReach)) : 1f;
                float top = MathUtil.Lerp(1f, 0.82f, MathUtil.Clamp01((y - (map.WallHeight - ShadeReach)) / ShadeReach));
                float v = foot * top * (1f - 0.45f * corner);
                var at = new Vector3(p.X, y, p.Z);
                grid[i, j] = b.AddVertex(at, normal, new Vector2(us[i], y), Gray(v));
            }
        }
        for (int i = 0; i + 1 < us.Count; i++)
            for (int j = 0; j + 1 < ys.Count; j++)
                b.AddQuad(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1]);
    }

    /// <summary>Which world points are inside rock (walls, tunnels or outside the level), read from the grid.
    /// Points on a cell line count half from each side, so shade stays symmetrical.</summary>
    private sealed class Solidity(MapTemplate map)
    {
        private const float Eps = 1e-3f;

        private float Cell(float x, float z)
        {
            if (!map.TryGetCell(x, z, out int c, out int r)) return 1f;
            return map.CellAt(c, r) is CellKind.Wall or CellKind.Duct or CellKind.Void ? 1f : 0f;
        }

        public float At(Vector3 p) => 0.25f * (Cell(p.X - Eps, p.Z - Eps) + Cell(p.X + Eps, p.Z - Eps) + Cell(p.X - Eps, p.Z + Eps) + Cell(p.X + Eps, p.Z + Eps));

        /// <summary>Share of a ring of points half a stride round (x, z) that is rock.</summary>
        public float Around(float x, float z)
        {
            float sum = 0f;
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.PI * 0.25f * k;
                sum += At(new Vector3(x + MathF.Cos(a) * 0.5f, 0, z + MathF.Sin(a) * 0.5f));
            }
            return sum / 8f;
        }
    }
}
