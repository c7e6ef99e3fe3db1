using Jitter2.Collision;
using Jitter2.DataStructures;

namespace MazeHunters.Engine;

/// <summary>A growable list of tree proxies, kept between queries so steady-state queries allocate nothing.
/// Slots past <see cref="Count"/> are always empty: a stale proxy would keep its collider, and through it a whole
/// level that was left, alive.</summary>
internal sealed class ProxyBuffer
{
    public ColliderProxy[] Items = new ColliderProxy[64];
    public int Count { get; private set; }

    public void Clear() => Truncate(0);

    /// <summary>Keeps the first <paramref name="count"/> entries (after compacting them in place).</summary>
    public void Truncate(int count)
    {
        if (count < Count) Array.Clear(Items, count, Count - count);
        Count = count;
    }

    /// <summary>Puts the entries in the order their colliders were created: what a query returns then does not
    /// depend on the tree's shape. Insertion sort: a query returns a handful.</summary>
    public void SortById()
    {
        var items = Items;
        for (int i = 1; i < Count; i++)
        {
            var x = items[i];
            int id = x.Id;
            int j = i - 1;
            while (j >= 0 && items[j].Id > id) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    public void Add(ColliderProxy proxy)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        Items[Count++] = proxy;
    }
}

/// <summary>Tree query sink writing into a <see cref="ProxyBuffer"/>; a struct so the generic query does not box it.</summary>
internal readonly struct ProxySink(ProxyBuffer buffer) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderProxy p) buffer.Add(p);
    }
}
