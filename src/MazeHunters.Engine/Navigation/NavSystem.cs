using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Navigation for one engine context: the grid agents walk on and a spatial hash of the
/// agents, rebuilt once per frame before Update, so separation looks at nearby agents only.</summary>
public sealed class NavSystem : IFrameSystem
{
    private const int TableSize = 1024; // power of two
    private const float BucketSize = 2f;

    private readonly List<NavAgent> agents = [];
    private readonly List<NavBlocker> blockers = [];
    private readonly int[] head = new int[TableSize];
    private int[] next = new int[64];
    // The bucket each slot was filed under, so a query tells hash-slot neighbours apart without touching the agent.
    private long[] bucketOf = new long[64];

    public NavSystem() => Array.Fill(head, -1);

    /// <summary>The context's navigation system, created on first use.</summary>
    public static NavSystem Of(EngineContext context) => context.GetOrAddSystem(static _ => new NavSystem());

    /// <summary>The grid agents use unless they name their own.</summary>
    public NavGrid? Grid { get; set; }

    public int AgentCount => agents.Count;

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>The enabled blockers; few (the player), so agents simply look at each.</summary>
    public IReadOnlyList<NavBlocker> Blockers => blockers;

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Physics) RebuildHash();
    }

    internal void Register(NavAgent agent)
    {
        if (agent.SystemSlot >= 0) return;
        agent.SystemSlot = agents.Count;
        agents.Add(agent);
        if (next.Length < agents.Count)
        {
            Array.Resize(ref next, agents.Count * 2);
            Array.Resize(ref bucketOf, agents.Count * 2);
        }
        InsertIntoHash(agent.SystemSlot);
    }

    internal void Register(NavBlocker blocker)
    {
        if (!blockers.Contains(blocker)) blockers.Add(blocker);
    }

    internal void Unregister(NavBlocker blocker) => blockers.Remove(blocker);

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.SystemSlot;
        if (slot < 0) return;
        int last = agents.Count - 1;
        agents[slot] = agents[last];
        agents[slot].SystemSlot = slot;
        agents.RemoveAt(last);
        agent.SystemSlot = -1;
        RebuildHash();
    }

    /// <summary>Fills <paramref name="results"/> with agents whose bucket lies within
    /// <paramref name="radius"/> of the point (a superset of those truly in range); returns the count.</summary>
    internal int QueryNear(Vector3 p, float radius, NavAgent[] results)
    {
        int found = 0;
        int bx0 = Bucket(p.X - radius), bx1 = Bucket(p.X + radius);
        int bz0 = Bucket(p.Z - radius), bz1 = Bucket(p.Z + radius);
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++)
            {
                long key = Key(bx, bz);
                for (int i = head[Hash(bx, bz)]; i >= 0; i = next[i])
                {
                    if (found == results.Length) return found;
                    // Distinct buckets can share a hash slot: skip agents seen from another bucket.
                    if (bucketOf[i] != key) continue;
                    results[found++] = agents[i];
                }
            }
        return found;
    }

    private void RebuildHash()
    {
        Array.Fill(head, -1);
        for (int i = 0; i < agents.Count; i++) InsertIntoHash(i);
    }

    private void InsertIntoHash(int slot)
    {
        var a = agents[slot];
        var p = a.SnapshotPosition();
        int bx = Bucket(p.X), bz = Bucket(p.Z);
        int h = Hash(bx, bz);
        bucketOf[slot] = Key(bx, bz);
        next[slot] = head[h];
        head[h] = slot;
    }

    private static long Key(int bx, int bz) => ((long)bx << 32) | (uint)bz;

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    private static int Hash(int bx, int bz) => (int)(((uint)bx * 73856093u) ^ ((uint)bz * 19349663u)) & (TableSize - 1);
}
