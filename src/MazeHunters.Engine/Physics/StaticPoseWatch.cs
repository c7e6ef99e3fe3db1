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
    // Grown with the list of statics, so that a frame in which every hitbox moves allocates nothing.
    private readonly SlotSet queued = new(listGrowsWithFlags: true);
    private readonly SlotSet unwatched = new(listGrowsWithFlags: false);

    /// <summary>Slots told of since the last sync.</summary>
    public List<int> Changed => queued.Slots;

    /// <summary>Slots whose transform another watches: checked at every sync.</summary>
    public List<int> Unwatched => unwatched.Slots;

    /// <summary>A static collider took <paramref name="slot"/> (the last): watch its transform if nobody else does,
    /// and have it read at the next sync, as it may have been moved while it belonged to a body.</summary>
    public void Add(Collider c, int slot)
    {
        if (slot >= queued.Capacity)
        {
            int size = Math.Max(slot + 1, queued.Capacity * 2);
            queued.Grow(size);
            unwatched.Grow(size);
        }
        var t = c.Transform;
        if (t.Watcher == null)
        {
            t.Watcher = this;
            t.WatchToken = slot;
        }
        else unwatched.Add(slot);
        queued.Add(slot);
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
            queued.Remove(slot);
            unwatched.Remove(slot);
            return;
        }
        var mt = moved.Transform;
        if (mt.Watcher == this && mt.WatchToken == last) mt.WatchToken = slot;

        // A told slot stays told (it then reads the collider that moved in, which costs only a check); one told of
        // for the moved collider follows it.
        if (queued.Contains(last))
        {
            if (queued.Contains(slot)) queued.Remove(last);
            else queued.Rename(last, slot);
        }

        // The slot is unwatched exactly when the moved collider was.
        bool leavingUnwatched = unwatched.Contains(slot), movedUnwatched = unwatched.Contains(last);
        if (leavingUnwatched && movedUnwatched) unwatched.Remove(last);
        else if (leavingUnwatched) unwatched.Remove(slot);
        else if (movedUnwatched) unwatched.Rename(last, slot);
    }

    /// <summary>The static's shape changed, which its transform does not tell.</summary>
    public void ShapeChanged(int slot) => queued.Add(slot);

    void IPoseWatcher.PoseChanged(int token) => queued.Add(token);

    /// <summary>After a sync of the told slots: they are up to date.</summary>
    public void Clear() => queued.Clear();
}
