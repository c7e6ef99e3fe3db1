using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine.Tests.PhysicsTests;

public sealed class TreeMoveTests
{
    private sealed class Box(int index) : IDynamicTreeProxy
    {
        public readonly int Index = index;
        public JBoundingBox Bounds;
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => Bounds;
    }

    private static JBoundingBox RandomBox(Random rng, float spread)
    {
        var min = new JVector(rng.NextSingle() * spread, rng.NextSingle() * 2f, rng.NextSingle() * spread);
        return new JBoundingBox(min, min + new JVector(0.3f + rng.NextSingle(), 0.5f + rng.NextSingle(), 0.3f + rng.NextSingle()));
    }

    // Queries hand out candidates in the tree's order, and the game's outcome can hang on that order (which of two
    // monsters a bullet hits first), so moving a proxy must leave the very tree the library's own update leaves.
    [Theory]
    [InlineData(8f)]   // a crowd: many boxes overlap
    [InlineData(80f)]  // spread out
    public void Reinsert_leaves_the_tree_the_library_update_leaves(float spread)
    {
        var rng = new Random(7);
        var viaUpdate = new DynamicTree(static (_, _) => false);
        var viaReinsert = new DynamicTree(static (_, _) => false);
        var a = new Box[120];
        var b = new Box[120];
        for (int i = 0; i < a.Length; i++)
        {
            var box = RandomBox(rng, spread);
            a[i] = new Box(i) { Bounds = box };
            b[i] = new Box(i) { Bounds = box };
            viaUpdate.AddProxy(a[i], false);
            viaReinsert.AddProxy(b[i], false);
        }
        for (int move = 0; move < 2000; move++)
        {
            int i = rng.Next(a.Length);
            var box = rng.Next(4) == 0 ? RandomBox(rng, spread) : Nudge(a[i].Bounds, rng);
            a[i].Bounds = box;
            b[i].Bounds = box;
            viaUpdate.Update(a[i]);
            TreeMove.Reinsert(viaReinsert, b[i]);
        }

        Assert.Equal(viaUpdate.Root, viaReinsert.Root);
        var na = viaUpdate.Nodes;
        var nb = viaReinsert.Nodes;
        Assert.Equal(na.Length, nb.Length);
        for (int n = 0; n < na.Length; n++)
        {
            Assert.Equal(na[n].Left, nb[n].Left);
            Assert.Equal(na[n].Right, nb[n].Right);
            Assert.Equal(na[n].Parent, nb[n].Parent);
            Assert.Equal(na[n].ExpandedBox, nb[n].ExpandedBox);
            Assert.Equal((na[n].Proxy as Box)?.Index, (nb[n].Proxy as Box)?.Index);
        }
        var probe = new JBoundingBox(new JVector(0, 0, 0), new JVector(spread / 2, 2, spread / 2));
        var hitsA = new List<IDynamicTreeProxy>();
        var hitsB = new List<IDynamicTreeProxy>();
        viaUpdate.Query(hitsA, probe);
        viaReinsert.Query(hitsB, probe);
        Assert.NotEmpty(hitsA);
        Assert.Equal(hitsA.Select(h => ((Box)h).Index), hitsB.Select(h => ((Box)h).Index));
    }

    private static JBoundingBox Nudge(JBoundingBox box, Random rng)
    {
        var step = new JVector(rng.NextSingle() - 0.5f, 0, rng.NextSingle() - 0.5f) * 0.3f;
        return new JBoundingBox(box.Min + step, box.Max + step);
    }
}
