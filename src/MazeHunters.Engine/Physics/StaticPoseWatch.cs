namespace MazeHunters.Engine;

/// <summary>Which static colliders need their pose re-read. Walls never move and a crowd's hitboxes move every
/// frame, yet the world syncs its statics at the start of every frame and every step: reading each one's transform
/// to find it unchanged touched thousands of objects that were not otherwise in the cache. So the world watches the
/// transforms of its statics (one watcher to a transform: where another already watches, that collider is checked
/// each time as before) and re-reads only those it was told of. Slots are the static list's, which fills a leaving
/// collider's slot with the last one: colliders come and go nearly every frame of a busy level (a head shot off, a
/// monster falling, a pool object put back), so the record follows each such move rather than starting afresh.</summary>
internal sealed class StaticPoseWatch : IPoseWatcher
{
    private bool[] queued = new bool[64];
    private bool[] unwatchedSlot = new bool[64];
    private readonly List<int> changed = new(64);
    private readonly List<int> unwatched = [];

    /// <summary>Slots told of since the last sync.</summary>
    public List<int> Changed => changed;

    /// <summary>Slots whose transform another watches: checked at every sync.</summary>
    public List<int> Unwatched => unwatched;

    /// <summary>A static collider took <paramref name="slot"/> (the last): watch its transform if nobody else does,
    /// and have it read at the next sync, as it may have been moved while it belonged to a body.</summary>
    public void Add(Collider c, int slot)
    {
        if (slot >= queued.Length)
        {
            int size = Math.Max(slot + 1, queued.Length * 2);
            Array.Resize(ref queued, size);
            Array.Resize(ref unwatchedSlot, size);
            // Grown now, with the list of statics, so that a frame in which every hitbox moves allocates nothing.
            changed.Capacity = Math.Max(changed.Capacity, size);
        }
        var t = c.Transform;
        if (t.Watcher == null)
        {
            t.Watcher = this;
            t.WatchToken = slot;
        }
        else
        {
            unwatchedSlot[slot] = true;
            unwatched.Add(slot);
        }
        Mark(slot);
    }

    /// <summary>The static at <paramref name="slot"/> leaves; the one at <paramref name="last"/>, if another
    /// (<paramref name="moved"/>), moves into its slot.</summary>
    public void Remove(Collider c, int slot, Collider? moved, int last)
    {
        var t = c.Transform;
        if (t.Watcher == this && t.WatchToken == slot) t.Watcher = null;
        if (moved == null)
        {
            // The last one leaves: its slot is gone.
            if (queued[slot]) { queued[slot] = false; changed.Remove(slot); }
            if (unwatchedSlot[slot]) { unwatchedSlot[slot] = false; unwatched.Remove(slot); }
            return;
        }
        var mt = moved.Transform;
        if (mt.Watcher == this && mt.WatchToken == last) mt.WatchToken = slot;

        // A told slot stays told (it then reads the collider that moved in, which costs only a check); one told of
        // for the moved collider follows it.
        if (queued[last])
        {
            queued[last] = false;
            if (queued[slot]) changed.Remove(last);
            else { queued[slot] = true; changed[changed.IndexOf(last)] = slot; }
        }

        bool leavingUnwatched = unwatchedSlot[slot], movedUnwatched = unwatchedSlot[last];
        unwatchedSlot[last] = false;
        unwatchedSlot[slot] = movedUnwatched;
        if (leavingUnwatched && movedUnwatched) unwatched.Remove(last);
        else if (leavingUnwatched) unwatched.Remove(slot);
        else if (movedUnwatched) unwatched[unwatched.IndexOf(last)] = slot;
    }

    /// <summary>The static's shape changed, which its transform does not tell.</summary>
    public void ShapeChanged(int slot) => Mark(slot);

    void IPoseWatcher.PoseChanged(int token) => Mark(token);

    private void Mark(int slot)
    {
        if (queued[slot]) return;
        queued[slot] = true;
        changed.Add(slot);
    }

    /// <summary>After a sync of the told slots: they are up to date.</summary>
    public void Clear()
    {
        for (int i = 0; i < changed.Count; i++) queued[changed[i]] = false;
        changed.Clear();
    }
}
