using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MazeHunters.Engine;

/// <summary>Grows a new tree's node store and its stack of free nodes to a busy level's size by putting
/// placeholder entries in and taking them out again: otherwise the stack grows in play, a few hundred bytes at a
/// time, as more monsters fall and hitboxes move than ever before. The tree is empty again afterwards.</summary>
internal static class TreeReserve
{
    public const int Entries = 256;

    private sealed class Placeholder(JBoundingBox bounds) : IDynamicTreeProxy
    {
        public int NodePtr { get; set; }
        public int SetIndex { get; set; } = -1;
        public JVector Velocity => JVector.Zero;
        public JBoundingBox WorldBoundingBox => bounds;
    }

    public static void Reserve(DynamicTree tree, int entries = Entries)
    {
        var made = new Placeholder[entries];
        for (int i = 0; i < entries; i++)
        {
            var min = new JVector(2f * i, 0f, 0f);
            made[i] = new Placeholder(new JBoundingBox(min, min + new JVector(1f, 1f, 1f)));
            tree.AddProxy(made[i], false);
        }
        foreach (var p in made) tree.RemoveProxy(p);
    }
}
