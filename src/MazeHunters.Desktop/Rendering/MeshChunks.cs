using System.Numerics;
using System.Runtime.CompilerServices;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Rendering;

/// <summary>A large mesh (a map's merged floor, roof or walls) cut into square pieces across X and Z, each with its
/// own bounds: pieces outside the view or past the fog are not drawn, and the rest are drawn near to far, so the
/// walls close by hide what lies behind them before it is shaded. Cut once per mesh version; a triangle goes to the
/// piece under its centre, so the pieces together are exactly the mesh.</summary>
internal static class MeshChunks
{
    /// <summary>Edge of a piece in the mesh's own units.</summary>
    public const float ChunkSize = 12f;

    public readonly record struct Chunk(Engine.Mesh Mesh, Bounds Bounds);

    private sealed record Cut(int Version, Chunk[]? Chunks);

    private static readonly ConditionalWeakTable<Engine.Mesh, Cut> cuts = new();

    /// <summary>The pieces of a mesh larger than about two pieces across, or null for a mesh drawn whole. A level's
    /// large meshes are cut on a worker while the loading screen shows (<see cref="Preparation"/>); a draw that
    /// comes to a mesh being cut waits for it.</summary>
    public static Chunk[]? For(Engine.Mesh mesh)
    {
        if (cuts.TryGetValue(mesh, out var cut) && cut.Version == mesh.Version) return cut.Chunks;
        lock (mesh)
        {
            if (cuts.TryGetValue(mesh, out cut) && cut.Version == mesh.Version) return cut.Chunks;
            cut = new Cut(mesh.Version, Split(mesh));
            cuts.AddOrUpdate(mesh, cut);
            return cut.Chunks;
        }
    }

    /// <summary>Cuts the meshes the game hands over ahead of their first draw, and keeps what the GPU will be given
    /// (the pieces, or the mesh when it is drawn whole) for the window to upload a little at a time meanwhile.</summary>
    public sealed class Preparation : IDrawPreparation
    {
        private readonly System.Collections.Concurrent.ConcurrentQueue<Engine.Mesh> toUpload = new();

        public void PrepareMesh(Engine.Mesh mesh)
        {
            if (For(mesh) is { } chunks) foreach (var c in chunks) toUpload.Enqueue(c.Mesh);
            else toUpload.Enqueue(mesh);
        }

        public bool TryTakeUpload(out Engine.Mesh mesh) => toUpload.TryDequeue(out mesh!);
    }

    private static Chunk[]? Split(Engine.Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        if (MathF.Max(size.X, size.Z) < ChunkSize * 2f || mesh.TriangleCount < 64) return null;
        var min = mesh.Bounds.Min;
        int columns = Math.Max(1, (int)MathF.Ceiling(size.X / ChunkSize));
        int rows = Math.Max(1, (int)MathF.Ceiling(size.Z / ChunkSize));
        var byCell = new Dictionary<int, List<int>>();
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - min.X) / ChunkSize), 0, columns - 1);
            int cz = Math.Clamp((int)((c.Z - min.Z) / ChunkSize), 0, rows - 1);
            int key = cz * columns + cx;
            if (!byCell.TryGetValue(key, out var list)) byCell[key] = list = [];
            list.Add(t);
        }
        var chunks = new List<Chunk>(byCell.Count);
        foreach (var (key, triangles) in byCell.OrderBy(p => p.Key))
            chunks.Add(Piece(mesh, $"{mesh.Name} piece {key}", triangles));
        return [.. chunks];
    }

    private static Chunk Piece(Engine.Mesh mesh, string name, List<int> triangles)
    {
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = mesh.Colors != null ? new List<Engine.Color>() : null;
        var indices = new int[triangles.Count * 3];
        int n = 0;
        foreach (int t in triangles)
            for (int k = 0; k < 3; k++)
            {
                int old = mesh.Indices[t + k];
                if (!remap.TryGetValue(old, out int now))
                {
                    now = vertices.Count;
                    remap[old] = now;
                    vertices.Add(mesh.Vertices[old]);
                    normals.Add(mesh.Normals[old]);
                    uv.Add(mesh.UV[old]);
                    colors?.Add(mesh.Colors![old]);
                }
                indices[n++] = now;
            }
        var piece = new Engine.Mesh(name, [.. vertices], indices, [.. normals], [.. uv], colors?.ToArray());
        return new Chunk(piece, piece.Bounds);
    }
}
