using System.Numerics;
using System.Runtime.CompilerServices;
using MazeHunters.Engine;
using MazeHunters.Game.Maps;

namespace MazeHunters.Game;

/// <summary>A map's merged floor, roof and wall meshes, built once per parsed map: the geometry only depends on the
/// template, which never changes, so every load of a map draws the same meshes. Keyed by the template itself, so a
/// map made on the fly (tests, the editor) gets its own and is let go with it.</summary>
public static class MapSurfaces
{
    public sealed record Meshes(Mesh floor, Mesh roof, Mesh walls);

    private static readonly ConditionalWeakTable<MapTemplate, Meshes> built = new();

    public static Meshes For(MapTemplate map) => built.GetValue(map, Build);

    private static Meshes Build(MapTemplate map)
    {
        var floor = new MeshBuilder();
        var roof = new MeshBuilder();
        foreach (var r in map.FloorAreas)
        {
            AddHorizontal(floor, r, 0f, Vector3.UnitY);
            AddHorizontal(roof, r, map.WallHeight, -Vector3.UnitY);
        }
        var walls = new MeshBuilder();
        foreach (var (box, _) in MapBuilder.SolidBlocks(map)) AddSolid(walls, box);
        return new Meshes(floor.Build("Floor" + map.Index), roof.Build("Roof" + map.Index), walls.Build("Walls" + map.Index));
    }

    // Surfaces carry world-unit texture coordinates, so one merged mesh tiles evenly however its boxes are cut.
    private static void AddHorizontal(MeshBuilder b, FloorRect r, float y, Vector3 normal)
    {
        int a = b.AddVertex(new Vector3(r.Min.X, y, r.Min.Y), normal, new Vector2(r.Min.X, r.Min.Y));
        int c = b.AddVertex(new Vector3(r.Max.X, y, r.Min.Y), normal, new Vector2(r.Max.X, r.Min.Y));
        int d = b.AddVertex(new Vector3(r.Max.X, y, r.Max.Y), normal, new Vector2(r.Max.X, r.Max.Y));
        int e = b.AddVertex(new Vector3(r.Min.X, y, r.Max.Y), normal, new Vector2(r.Min.X, r.Max.Y));
        b.AddQuad(a, c, d, e);
    }

    private static void AddSolid(MeshBuilder b, AxisBox box)
    {
        var min = box.Min;
        var max = box.Max;
        // Four sides; tops sit under the roof and are never seen.
        Side(b, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z), -Vector3.UnitZ, alongX: true);
        Side(b, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, max.Y, max.Z), Vector3.UnitZ, alongX: true);
        Side(b, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, max.Y, max.Z), -Vector3.UnitX, alongX: false);
        Side(b, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z), Vector3.UnitX, alongX: false);
        if (min.Y > 0f)
        {
            int a = b.AddVertex(new Vector3(min.X, min.Y, min.Z), -Vector3.UnitY, new Vector2(min.X, min.Z));
            int c = b.AddVertex(new Vector3(max.X, min.Y, min.Z), -Vector3.UnitY, new Vector2(max.X, min.Z));
            int d = b.AddVertex(new Vector3(max.X, min.Y, max.Z), -Vector3.UnitY, new Vector2(max.X, max.Z));
            int e = b.AddVertex(new Vector3(min.X, min.Y, max.Z), -Vector3.UnitY, new Vector2(min.X, max.Z));
            b.AddQuad(a, c, d, e);
        }
    }

    private static void Side(MeshBuilder b, Vector3 lo, Vector3 hi, Vector3 normal, bool alongX)
    {
        float u0 = alongX ? lo.X : lo.Z, u1 = alongX ? hi.X : hi.Z;
        Vector3 p0 = lo, p2 = hi;
        Vector3 p1 = alongX ? new Vector3(hi.X, lo.Y, lo.Z) : new Vector3(lo.X, lo.Y, hi.Z);
        Vector3 p3 = alongX ? new Vector3(lo.X, hi.Y, lo.Z) : new Vector3(lo.X, hi.Y, lo.Z);
        int a = b.AddVertex(p0, normal, new Vector2(u0, lo.Y));
        int c = b.AddVertex(p1, normal, new Vector2(u1, lo.Y));
        int d = b.AddVertex(p2, normal, new Vector2(u1, hi.Y));
        int e = b.AddVertex(p3, normal, new Vector2(u0, hi.Y));
        b.AddQuad(a, c, d, e);
    }
}
