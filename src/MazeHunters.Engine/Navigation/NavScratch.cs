namespace MazeHunters.Engine;

/// <summary>The buffers an agent's neighbour queries and avoidance fill during its own update, one set per navigation
/// system instead of one per agent: agents update one at a time, and a crowd of hundreds whose every member carried
/// its own would pull that many times their size through the cache each frame. Also what the last avoidance query
/// left behind, for the separation that follows it in the same update to narrow instead of querying again.</summary>
internal sealed class NavScratch
{
    public const int NearCapacity = 48;

    public readonly int[] Near = new int[NearCapacity];
    public readonly NavNeighbour[] Nearby = new NavNeighbour[NavAvoidance.MaxNeighbours];
    public readonly float[] NearbyDistance = new float[NavAvoidance.MaxNeighbours];
    public readonly int[] NearbySlot = new int[NavAvoidance.MaxNeighbours];

    /// <summary>Whose query <see cref="Near"/> holds; the rest describe it. Valid while <see cref="Version"/> is the
    /// index's version, and only when the query was not cut short by the buffer.</summary>
    public NavAgent? Owner;
    public int Count;
    public int Version = -1;
    /// <summary>The buckets the query walked.</summary>
    public NavBuckets Buckets;

    public void Remember(NavAgent owner, int indexVersion, NavBuckets buckets, int count)
    {
        Owner = owner;
        Version = count < NearCapacity ? indexVersion : -1;
        Buckets = buckets;
        Count = count;
    }

    /// <summary>Forgets the remembered query when it is <paramref name="owner"/>'s.</summary>
    public void Forget(NavAgent owner)
    {
        if (Owner == owner) Version = -1;
    }

    public bool Holds(NavAgent owner, int indexVersion) => Owner == owner && Version == indexVersion;
}
