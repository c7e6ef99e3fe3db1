/*
 * Caches a GPU copy of each engine mesh, keyed by object identity and checked against its version.
 * TryGet returns the cached copy, or frees a stale one and has Upload build another. The cache
 * owns the copies until Dispose, so callers must not unload what they receive.
 */
using MazeHunters.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Engine meshes on the GPU: uploaded on first use and again when their version changes.
/// Shared meshes (the primitives) are uploaded once for every renderer.</summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Engine.Mesh, (RlMesh Gpu, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Engine.Mesh> tooLarge = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    /// <summary>The uploaded mesh, or false for one raylib cannot index (more than 65535 vertices).</summary>
    public bool TryGet(Engine.Mesh mesh, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return true;
        }
        // On a miss the entry is default with VaoId 0, so only an outdated upload is freed.
        if (entry.Gpu.VaoId != 0) Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
        // Removed before the size check, so a mesh that is now refused leaves no freed entry for
        // Dispose to unload again.
        meshes.Remove(mesh);
        if (mesh.Vertices.Length > ushort.MaxValue || mesh.Indices.Length == 0)
        {
            // Add returns true only the first time, so a mesh drawn every frame warns once.
            if (tooLarge.Add(mesh)) Log.Warning($"mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; the renderer draws up to {ushort.MaxValue} per mesh");
            gpu = default;
            return false;
        }
        gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return true;
    }

    private static RlMesh Upload(Engine.Mesh mesh)
    {
        var gpu = new RlMesh(mesh.Vertices.Length, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        if (mesh.Colors != null) gpu.AllocColors();
        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nor = gpu.NormalsAs<System.Numerics.Vector3>();
        var tex = gpu.TexCoordsAs<System.Numerics.Vector2>();
        var idx = gpu.IndicesAs<ushort>();
        mesh.Vertices.CopyTo(pos);
        mesh.Normals.CopyTo(nor);
        mesh.UV.CopyTo(tex);
        // The narrowing keeps valid indices intact: TryGet admits at most 65535 vertices, so the
        // highest index is 65534.
        for (int i = 0; i < mesh.Indices.Length; i++) idx[i] = (ushort)mesh.Indices[i];
        if (mesh.Colors is { } colors)
        {
            var rgba = gpu.ColorsAs<byte>();
            for (int i = 0; i < colors.Length; i++)
            {
                var c = colors[i];
                // Four bytes per vertex: vertex 2 fills bytes 8 to 11, and a channel of 0.5
                // becomes 128.
                rgba[i * 4] = ColorBytes.Of(c.R);
                rgba[i * 4 + 1] = ColorBytes.Of(c.G);
                rgba[i * 4 + 2] = ColorBytes.Of(c.B);
                rgba[i * 4 + 3] = ColorBytes.Of(c.A);
            }
        }
        // Passed by ref because raylib writes the buffer ids into the struct; a copy taken earlier
        // would lack them. False asks for static buffers, as changes arrive by a new upload.
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }


    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) Raylib_cs.Raylib.UnloadMesh(gpu);
        meshes.Clear();
    }
}
