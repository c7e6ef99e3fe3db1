using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>Keeps a proxy's tree entry around its bounds. A moving entry is held with a margin and only moved in
/// the tree when its bounds leave that enlarged box, so a walking crowd re-inserts a few of its hitboxes a step
/// instead of all of them. Moving it skips the tree's own <c>Update(proxy)</c>, which walks the tree twice more to
/// keep a pair cache we never use (our filter refuses every pair); in a crowd those walks meet every neighbour's
/// box. Queries therefore see candidates in an order that depends on the tree's history: callers sort them by id
/// (<see cref="ProxyBuffer.SortById"/>) and check the exact bounds themselves.</summary>
internal static class TreeMove
{
    /// <summary>Margin around a moving entry: a walker moves a few centimetres a step, so its entry stays put for
    /// a dozen steps or more, while queries meet somewhat bigger boxes. A re-insertion walks the tree down and up
    /// again and costs far more than a query's extra candidate: in the crowd benchmark at 640 monsters, 0.8 gives 55
    /// re-insertions a frame against 113 at 0.4, for 308 query candidates against 243 (0.4 had halved 0.2's).</summary>
    private const float Margin = 0.8f;

    /// <summary>Brings the entry along after the bounds changed.</summary>
    public static void Follow(DynamicTree tree, ColliderProxy proxy)
    {
        if (Contains(proxy.TreeBounds, proxy.Bounds)) return;
        var m = new JVector(Margin);
        var min = proxy.Bounds.Min - m;
        var max = proxy.Bounds.Max + m;
        // A walker that left its box by going one way will most likely keep going: the new box reaches ahead by as
        // far again, which nearly halves a crowd's re-insertions. A jump (a teleport, a pool re-use) gets no lead.
        var shift = (proxy.Bounds.Min + proxy.Bounds.Max - proxy.TreeBounds.Min - proxy.TreeBounds.Max) * 0.5f;
        if (shift.LengthSquared() < 4f * Margin * Margin)
        {
            if (shift.X < 0) min.X += shift.X; else max.X += shift.X;
            if (shift.Y < 0) min.Y += shift.Y; else max.Y += shift.Y;
            if (shift.Z < 0) min.Z += shift.Z; else max.Z += shift.Z;
        }
        proxy.TreeBounds = new JBoundingBox(min, max);
        InternalRemoveProxy(tree, proxy, false);
        InternalAddProxy(tree, proxy, false);
    }

    private static bool Contains(in JBoundingBox outer, in JBoundingBox inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalRemoveProxy")]
    private static extern void InternalRemoveProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddProxy")]
    private static extern void InternalAddProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);
}
