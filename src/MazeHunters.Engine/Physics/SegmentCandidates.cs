using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>Tree entries whose boxes meet a segment. The tree's own ray query follows the infinite ray, so a
/// short sight check across a big level would hand the narrow phase everything behind its end too; this walk
/// prunes whole branches at the segment's end. The order they come in follows the tree's shape; the caller sorts.</summary>
internal sealed class SegmentCandidates
{
    private int[] stack = new int[64];

    public void Collect(DynamicTree tree, in JVector origin, in JVector segment, ProxyBuffer into)
    {
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        int count = 0;
        stack[count++] = root;
        while (count > 0)
        {
            ref readonly var node = ref nodes[stack[--count]];
            if (!node.ExpandedBox.SegmentIntersect(origin, segment)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is ColliderProxy p) into.Add(p);
                continue;
            }
            if (count + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            // Right is taken first, as the tree's own query does.
            stack[count++] = node.Left;
            stack[count++] = node.Right;
        }
    }
}
