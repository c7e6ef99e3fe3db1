using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace MazeHunters.Engine;

/// <summary>Navigation for one engine context: the grid agents walk on and an index of where the agents stand,
/// rebuilt once per frame before Update, so separation looks at nearby agents only.</summary>
/// <remarks>The index files each agent under a 2-unit square (bucket) of the floor and keeps the agents sorted by
/// bucket row, then bucket, then newest slot first; a query walks the rows it covers and takes each row's run of
/// buckets in one go. Which agents a crowded query returns, and in what order, decides who is avoided first and
/// who is left out, so that order is part of the contract: buckets row by row, and in a bucket the agent in the
/// highest slot first.
/// Agents look at each other's position many times a frame; the system keeps each one's (X, Z) by slot, read from the
/// transform again only after the transform told it the pose changed, so a crowded query's many far-off candidates
/// are turned away without touching them. What else a neighbour weighs (velocity, radius, whether the agent walks or
/// stands) each agent publishes into the same arrays whenever it may have changed.</remarks>
public sealed class NavSystem : IFrameSystem, IPoseWatcher
{
    private const float BucketSize = 2f;

    private readonly List<NavAgent> agents = [];

    /// <summary>The buffers of the agent updating now.</summary>
    internal readonly NavScratch Scratch = new();
    private readonly List<NavBlocker> blockers = [];
    // Per slot: the bucket the agent was filed under.
    private int[] bucketX = new int[64];
    private int[] bucketZ = new int[64];
    // Slots sorted by (bucket row, bucket, slot descending), kept from frame to frame: agents move little between
    // two frames, so putting it back in order is a short insertion sort.
    private int[] order = new int[64];
    // Per row of buckets that has agents: its bucket row and where its run in the order starts (one more at the end).
    private int[] rowZ = new int[64];
    private int[] rowStart = new int[65];
    private int rowCount;
    private bool orderStale;
    // Per position in the order: the bucket column of the slot there, so a query scans its rows without
    // jumping to each slot.
    private int[] orderBucketX = new int[64];
    // Per slot: where the agent's position is read from, and where it stood when last filed.
    private Tracked[] tracked = new Tracked[64];
    // Per slot: everything a neighbour reads about the agent, together.
    private NavSlot[] slots = new NavSlot[64];

    /// <summary>The context's navigation system, created on first use.</summary>
    public static NavSystem Of(EngineContext context) => context.GetOrAddSystem(static _ => new NavSystem());

    /// <summary>The grid agents use unless they name their own.</summary>
    public NavGrid? Grid { get; set; }

    public int AgentCount => agents.Count;

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>The enabled blockers; few (the player), so agents simply look at each.</summary>
    public IReadOnlyList<NavBlocker> Blockers => blockers;

    /// <summary>The same, as the list itself, for the agents' per-frame loops.</summary>
    internal List<NavBlocker> BlockerList => blockers;

    public void RunPhase(FramePhase phase)
    {
        if (phase == FramePhase.Physics) RebuildIndex();
    }

    private int joined;

    /// <summary>The frames, odd or even, on which an agent joining now weighs its avoidance afresh
    /// (<see cref="NavHeldChoice"/>): alternately in the order agents join, so half the crowd weighs on each frame,
    /// the same in every run of the same game.</summary>
    internal int NextChoiceTurn() => joined++ & 1;

    internal void Register(NavAgent agent)
    {
        if (agent.SystemSlot >= 0) return;
        int slot = agents.Count;
        agent.SystemSlot = slot;
        agents.Add(agent);
        if (bucketX.Length < agents.Count)
        {
            int size = agents.Count * 2;
            Array.Resize(ref bucketX, size);
            Array.Resize(ref bucketZ, size);
            Array.Resize(ref order, size);
            Array.Resize(ref orderBucketX, size);
            Array.Resize(ref tracked, size);
            Array.Resize(ref slots, size);
        }
        var t = agent.Transform;
        ref var track = ref tracked[slot];
        track.Transform = t;
        slots[slot].Stale = true;
        track.Watched = t.Watcher == null;
        if (track.Watched)
        {
            t.Watcher = this;
            t.WatchToken = slot;
        }
        agent.Publish();
        // Filed where it stands now; the others keep their buckets until the next rebuild.
        File(slot);
        order[slot] = slot;
        orderStale = true;
        IndexVersion++;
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
        if (tracked[slot].Watched) tracked[slot].Transform.Watcher = null;
        agents[slot] = agents[last];
        agents[slot].SystemSlot = slot;
        agents.RemoveAt(last);
        agent.SystemSlot = -1;
        tracked[slot] = tracked[last];
        slots[slot] = slots[last];
        if (tracked[slot].Watched) tracked[slot].Transform.WatchToken = slot;
        tracked[last] = default;
        // The last slot's agent moved into the freed one: the order drops the freed entry and renames the moved one.
        int w = 0;
        for (int i = 0; i <= last; i++)
        {
            int s = order[i];
            if (s == slot) continue;
            order[w++] = s == last ? slot : s;
        }
        RebuildIndex();
    }

    /// <summary>Fills <paramref name="results"/> with the slots of agents whose bucket lies within
    /// <paramref name="radius"/> of the point (a superset of those truly in range), in the index's order; returns the
    /// count (at most the length of <paramref name="results"/>).</summary>
    internal int QueryNear(Vector3 p, float radius, int[] results) => QueryNear(BucketsAround(p, radius), results);

    /// <summary>As above, for the buckets such a query walks.</summary>
    internal int QueryNear(NavBuckets buckets, int[] results)
    {
        if (orderStale) SortOrder();
        int found = 0;
        var (bx0, bx1, bz0, bz1) = buckets;
        for (int r = FirstRowFrom(bz0); r < rowCount && rowZ[r] <= bz1; r++)
        {
            int end = rowStart[r + 1];
            for (int i = FirstInRowFrom(rowStart[r], end, bx0); i < end; i++)
            {
                if (orderBucketX[i] > bx1) break;
                int slot = order[i];
                if (found == results.Length) return found;
                // Neighbours need not be checked for being switched off: an agent registers in OnEnable and leaves
                // in OnDisable, which every way of switching it or its parents off, destroying it or moving it out
                // of an activated scene goes through first.
                Debug.Assert(agents[slot].IsActiveAndEnabled, "a registered agent is active and enabled");
                results[found++] = slot;
            }
        }
        return found;
    }

    /// <summary>Changes whenever an agent is filed anew or the order is rebuilt: a query's result stays what a new query
    /// would return while this is unchanged.</summary>
    internal int IndexVersion { get; private set; }

    /// <summary>The buckets a query of <paramref name="radius"/> round <paramref name="p"/> walks.</summary>
    internal static NavBuckets BucketsAround(Vector3 p, float radius) =>
        new(Bucket(p.X - radius), Bucket(p.X + radius), Bucket(p.Z - radius), Bucket(p.Z + radius));

    /// <summary>Whether the agent in the slot is filed under one of the buckets: of a wider query's complete result (the
    /// index not changed since), those that are make up what a query of just these buckets returns, in the same order.</summary>
    internal bool FiledIn(int slot, NavBuckets buckets) => buckets.Contains(bucketX[slot], bucketZ[slot]);

    /// <summary>Files every agent where it stands now and puts the order right.</summary>
    private void RebuildIndex()
    {
        for (int i = 0; i < agents.Count; i++) File(i);
        SortOrder();
    }

    private void File(int slot)
    {
        var p = PositionOf(slot);
        bucketX[slot] = Bucket(p.X);
        bucketZ[slot] = Bucket(p.Y);
        tracked[slot].Filed = p;
    }

    /// <summary>Where the agent in the slot stood, (X, Z), when it was last filed under a bucket.</summary>
    internal Vector2 FiledPosition(int slot) => tracked[slot].Filed;

    internal NavAgent AgentAt(int slot) => agents[slot];

    /// <summary>Where the agent in the slot stands now, (X, Z): its transform's world position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Vector2 PositionOf(int slot) => Read(slot).Position;

    /// <summary>What a neighbour weighs about the agent in the slot, its position brought up to date first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref readonly NavSlot Read(int slot)
    {
        ref var s = ref slots[slot];
        if (s.Stale) Reread(slot);
        return ref s;
    }

    private void Reread(int slot)
    {
        ref readonly var track = ref tracked[slot];
        var p = track.Transform.Position;
        ref var s = ref slots[slot];
        s.Position = new Vector2(p.X, p.Z);
        s.Stale = !track.Watched;
    }

    internal float RadiusOf(int slot) => slots[slot].Radius;

    internal void Publish(int slot, Vector2 agentVelocity, float radius, int id, bool isWalking, bool isStopped)
    {
        ref var s = ref slots[slot];
        s.Velocity = agentVelocity;
        s.Radius = radius;
        s.Id = id;
        s.Walking = isWalking;
        s.Stopped = isStopped;
    }

    void IPoseWatcher.PoseChanged(int token) => slots[token].Stale = true;

    private void SortOrder()
    {
        orderStale = false;
        IndexVersion++;
        int n = agents.Count;
        for (int i = 1; i < n; i++)
        {
            int s = order[i];
            int j = i - 1;
            while (j >= 0 && Before(s, order[j])) { order[j + 1] = order[j]; j--; }
            order[j + 1] = s;
        }
        rowCount = 0;
        if (rowZ.Length < n)
        {
            Array.Resize(ref rowZ, n);
            Array.Resize(ref rowStart, n + 1);
        }
        for (int i = 0; i < n; i++)
        {
            orderBucketX[i] = bucketX[order[i]];
            int z = bucketZ[order[i]];
            if (rowCount > 0 && rowZ[rowCount - 1] == z) continue;
            rowZ[rowCount] = z;
            rowStart[rowCount++] = i;
        }
        rowStart[rowCount] = n;
    }

    private bool Before(int a, int b)
    {
        if (bucketZ[a] != bucketZ[b]) return bucketZ[a] < bucketZ[b];
        if (bucketX[a] != bucketX[b]) return bucketX[a] < bucketX[b];
        return a > b;
    }

    /// <summary>The first row at or past bucket row <paramref name="z"/>.</summary>
    private int FirstRowFrom(int z)
    {
        int lo = 0, hi = rowCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (rowZ[mid] < z) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The first place in [<paramref name="start"/>, <paramref name="end"/>), one row's run sorted by bucket
    /// column, whose column is at or past <paramref name="x"/>.</summary>
    private int FirstInRowFrom(int start, int end, int x)
    {
        // Halving without a branch on the comparison, which a crowded row mispredicts half the time: the answer stays
        // within [at, at + left].
        var columns = orderBucketX;
        int at = start, left = end - start;
        if (left == 0) return start;
        while (left > 1)
        {
            int half = left >> 1;
            at = columns[at + half] < x ? at + half : at;
            left -= half;
        }
        return columns[at] < x ? at + 1 : at;
    }

    private static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    private struct Tracked
    {
        public Transform Transform;
        /// <summary>Whether the system watches the transform: false only when something else already does, and then
        /// its position is read again at every look.</summary>
        public bool Watched;
        /// <summary>(X, Z) when last filed under a bucket.</summary>
        public Vector2 Filed;
    }
}
