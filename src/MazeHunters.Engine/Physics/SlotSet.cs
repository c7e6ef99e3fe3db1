namespace MazeHunters.Engine;

/// <summary>A set of slots kept two ways at once: a flag per slot, to ask about one without a search, and a list in
/// the order they joined, to visit only those held. Both change together here, never by hand.</summary>
internal sealed class SlotSet(bool listGrowsWithFlags)
{
    private bool[] held = new bool[64];

    /// <summary>The slots held, in the order they joined.</summary>
    public List<int> Slots { get; } = new(listGrowsWithFlags ? 64 : 0);

    public int Capacity => held.Length;

    /// <summary>Makes room for slots below <paramref name="size"/>; the list too when it grows with the flags, so that
    /// filling it then allocates nothing.</summary>
    public void Grow(int size)
    {
        Array.Resize(ref held, size);
        if (listGrowsWithFlags) Slots.Capacity = Math.Max(Slots.Capacity, size);
    }

    public bool Contains(int slot) => held[slot];

    public void Add(int slot)
    {
        if (held[slot]) return;
        held[slot] = true;
        Slots.Add(slot);
    }

    public void Remove(int slot)
    {
        if (!held[slot]) return;
        held[slot] = false;
        Slots.Remove(slot);
    }

    /// <summary>The held slot <paramref name="from"/> becomes <paramref name="to"/>, not held, in the same place.</summary>
    public void Rename(int from, int to)
    {
        held[from] = false;
        held[to] = true;
        Slots[Slots.IndexOf(from)] = to;
    }

    public void Clear()
    {
        var slots = Slots;
        for (int i = 0; i < slots.Count; i++) held[slots[i]] = false;
        slots.Clear();
    }
}
