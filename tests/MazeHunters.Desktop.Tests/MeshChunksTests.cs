/*
 * Checks that MeshChunks.For cuts a large mesh into pieces that together hold the same triangles,
 * and returns null for a mesh that should be drawn whole. Floor builds flat grids of a chosen
 * size, and Triangles turns index triples into corner positions, so meshes whose vertices are
 * numbered differently can still be compared.
 */
using System.Numerics;
using MazeHunters.Desktop.Rendering;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests;

/// <summary>Large meshes are drawn piece by piece: the pieces must be the whole mesh, no triangle lost or doubled.</summary>
public class MeshChunksTests
{
    // A floor of 1-unit quads, width by depth units, its corner at (x0, z0).
    private static Engine.Mesh Floor(int width, int depth, float x0 = -7f, float z0 = 3f)
    {
        var b = new MeshBuilder();
        for (int x = 0; x < width; x++)
            for (int z = 0; z < depth; z++)
            {
                // Each quad gets four vertices of its own, with none shared between neighbours, so
                // a 50 x 30 floor has 6,000.
                int a = b.AddVertex(new Vector3(x0 + x, 0, z0 + z), Vector3.UnitY, new Vector2(x, z), Engine.Color.White);
                int c = b.AddVertex(new Vector3(x0 + x + 1, 0, z0 + z), Vector3.UnitY, new Vector2(x + 1, z), Engine.Color.White);
                int d = b.AddVertex(new Vector3(x0 + x + 1, 0, z0 + z + 1), Vector3.UnitY, new Vector2(x + 1, z + 1), Engine.Color.White);
                int e = b.AddVertex(new Vector3(x0 + x, 0, z0 + z + 1), Vector3.UnitY, new Vector2(x, z + 1), Engine.Color.White);
                b.AddQuad(a, c, d, e);
            }
        return b.Build("floor");
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Engine.Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
    }

    [Fact]
    public void The_pieces_of_a_large_mesh_hold_its_triangles_exactly_once_each_within_their_bounds()
    {
        var floor = Floor(50, 30);
        var chunks = MeshChunks.For(floor);
        Assert.NotNull(chunks);
        Assert.True(chunks.Length >= 6, $"{chunks.Length} pieces for a 50 x 30 floor");
        // Pieces come in another order than the whole mesh, so both lists are sorted first. Y is
        // left out of the key because it is 0 everywhere. The corners within a triangle are not
        // reordered, so a flipped winding would fail too.
        var whole = Triangles(floor).OrderBy(t => (t.Item1.X, t.Item1.Z, t.Item2.X, t.Item2.Z, t.Item3.X, t.Item3.Z)).ToList();
        var pieces = chunks.SelectMany(c => Triangles(c.Mesh)).OrderBy(t => (t.Item1.X, t.Item1.Z, t.Item2.X, t.Item2.Z, t.Item3.X, t.Item3.Z)).ToList();
        Assert.Equal(whole, pieces);
        foreach (var c in chunks)
        {
            // A quad is one unit wide and may reach over a piece's border, which allows one extra
            // unit; the 0.01 is for float rounding.
            Assert.True(c.Bounds.Size.X <= MeshChunks.ChunkSize + 1.01f && c.Bounds.Size.Z <= MeshChunks.ChunkSize + 1.01f, $"a piece spans {c.Bounds.Size}");
            Assert.All(c.Mesh.Vertices, v => Assert.True(c.Bounds.Contains(v)));
        }
        // A second call must hand back the same array, not split the mesh again.
        Assert.Same(chunks, MeshChunks.For(floor));
    }

    [Fact]
    public void A_small_mesh_is_drawn_whole()
    {
        // 100 quads stay below the size at which splitting starts, and null is the sign to draw
        // the mesh itself.
        Assert.Null(MeshChunks.For(Floor(10, 10)));
        Assert.Null(MeshChunks.For(Engine.Mesh.Cube));
    }
}
