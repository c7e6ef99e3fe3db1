namespace MazeHunters.Engine;

/// <summary>Which static colliders need their pose re-read. Walls never move and a crowd's hitboxes move every
/// frame, yet the world syncs its statics at the start of every frame and every step: reading each one's transform
/// to find it unchanged touched thousands of objects that were not otherwise in the cache. So the world watches the
/// transforms of its statics (one watcher to a transform: where another already watches, that collider is checked
/// each time as before) and re-reads only those it was told of. Slots are the static list's; when that list changes
/// (a collider comes or goes, a rare event) the next sync checks every static and starts the record afresh.</summary>
internal sealed class StaticPoseWatch : IPoseWatcher
{
    private bool[] queued = new bool[64];
    private readonly List<int> changed = [];
    private readonly List<int> unwatched = [];
    private bool checkAll = true;

    /// <summary>Whether the next sync must check every static (and then <see cref="Restart"/>).</summary>
    public bool ChecksAll => checkAll;

    /// <summary>Slots told of since the last sync, then those no watch covers.</summary>
    public List<int> Changed => changed;
    public List<int> Unwatched => unwatched;

    /// <summary>A static collider took <paramref name="slot"/>: watch its transform if nobody else does.</summary>
    public void Add(Collider c, int slot)
    {
        var t = c.Transform;
        if (t.Watcher == null)
        {
            t.Watcher = this;
            t.WatchToken = slot;
        }
        checkAll = true;
    }

    /// <summary>The static at <paramref name="slot"/> leaves; the one from <paramref name="last"/> (if another)
    /// moves into its slot.</summary>
    public void Remove(Collider c, int slot, Collider? moved, int last)
    {
        var t = c.Transform;
        if (t.Watcher == this && t.WatchToken == slot) t.Watcher = null;
        if (moved != null && moved.Transform.Watcher == this && moved.Transform.WatchToken == last) moved.Transform.WatchToken = slot;
        checkAll = true;
    }

    /// <summary>The static's shape changed, which its transform does not tell.</summary>
    public void ShapeChanged(int slot) => Mark(slot);

    void IPoseWatcher.PoseChanged(int token) => Mark(token);

    private void Mark(int slot)
    {
        if (checkAll) return;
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

    /// <summary>After a sync of every static: nothing is waiting, and the statics no watch covers are listed.</summary>
    public void Restart(List<Collider> statics)
    {
        Clear();
        if (queued.Length < statics.Count) queued = new bool[Math.Max(statics.Count, queued.Length * 2)];
        // Sized now, while a level is being set up, so that a frame in which every hitbox moves allocates nothing.
        if (changed.Capacity < statics.Count) changed.Capacity = queued.Length;
        unwatched.Clear();
        for (int i = 0; i < statics.Count; i++)
        {
            var t = statics[i].Transform;
            if (t.Watcher != this || t.WatchToken != i) unwatched.Add(i);
        }
        checkAll = false;
    }
}
