using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace MazeHunters.Engine;

/// <summary>Moves a proxy in the dynamic tree after its bounds changed. The tree's own <c>Update(proxy)</c> walks
/// the tree twice around the same remove-and-insert to keep its pair cache, once for the pairs to drop and once for
/// those to add; we never use that cache (our filter refuses every pair), and in a crowd those walks meet every
/// neighbour's box, so they cost more the denser the crowd. This does the same remove and insert without them: the
/// tree ends up node for node as it would, so every query sees its candidates in the same order.</summary>
internal static class TreeMove
{
    public static void Reinsert(DynamicTree tree, IDynamicTreeProxy proxy)
    {
        InternalRemoveProxy(tree, proxy, false);
        InternalAddProxy(tree, proxy, false);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalRemoveProxy")]
    private static extern void InternalRemoveProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "InternalAddProxy")]
    private static extern void InternalAddProxy(DynamicTree tree, IDynamicTreeProxy proxy, bool balance);
}
