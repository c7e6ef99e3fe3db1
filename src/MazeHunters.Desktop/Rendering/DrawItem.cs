using MazeHunters.Engine;

namespace MazeHunters.Desktop.Rendering;

/// <summary>One mesh-and-material draw of a frame, with what it sorts by. The mesh is the renderer's own or one
/// piece of it (<see cref="MeshChunks"/>).</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Engine.Mesh Mesh, Engine.Material Material, int Queue, float DistanceSquared)
{
    /// <summary>Opaque and cut-out: by queue, then near to far so hidden pixels fail the depth test early.</summary>
    public static readonly Comparison<DrawItem> FrontToBack = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.DistanceSquared.CompareTo(b.DistanceSquared);

    /// <summary>Blended: by queue, then far to near so each layer blends over what is behind it.</summary>
    public static readonly Comparison<DrawItem> BackToFront = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.DistanceSquared.CompareTo(a.DistanceSquared);
}
