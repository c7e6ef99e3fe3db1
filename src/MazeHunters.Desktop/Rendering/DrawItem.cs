using MazeHunters.Engine;

namespace MazeHunters.Desktop.Rendering;

/// <summary>One mesh-and-material draw of a frame, with what it sorts by. The mesh is the renderer's own or one
/// piece of it (<see cref="MeshChunks"/>). <paramref name="Late"/> solid draws go after the other solid ones of
/// their queue (floors and roofs, which hide little and are much hidden).</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Engine.Mesh Mesh, Engine.Material Material, int Queue, float DistanceSquared, bool Late = false)
{
    /// <summary>Opaque and cut-out: by queue, the late ones last, then near to far so hidden pixels fail the depth
    /// test early.</summary>
    public static readonly Comparison<DrawItem> FrontToBack = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Late != b.Late ? a.Late.CompareTo(b.Late) : a.DistanceSquared.CompareTo(b.DistanceSquared);

    /// <summary>Blended: by queue, then far to near so each layer blends over what is behind it.</summary>
    public static readonly Comparison<DrawItem> BackToFront = (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.DistanceSquared.CompareTo(a.DistanceSquared);
}
