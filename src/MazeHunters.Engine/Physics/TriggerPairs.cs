namespace MazeHunters.Engine;

/// <summary>Tracks which collider pairs touch and turns that into enter, stay and exit events.
/// A pair is touched at most once per step (stamp); a pair not touched in a step ends with an exit.
/// Events are queued and delivered in order by <see cref="Flush"/>; a handler that ends a pair (deactivating
/// a bullet on its first hit) drops that pair's events still in the queue, so nothing arrives after its exit.</summary>
internal sealed class TriggerPairs
{
    private enum Kind : byte { Enter, Stay, Exit }

    private sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public int LastTouched;
        public int Serial;
        public bool EnterDelivered;
    }

    private struct Event
    {
        public Kind Kind;
        public Collider A, B;
        /// <summary>Objects of the bodies of A and B when those are other objects; caught at queue time
        /// because a collider that has left the world no longer knows its body.</summary>
        public SceneObject? BodyA, BodyB;
        public Pair? Pair;
        public int Serial;
    }

    private readonly Dictionary<long, Pair> pairs = new(256);
    private readonly Stack<Pair> spare = MadeAhead<Pair>(SparePairs);
    // Pairs made with the world: the first touches of a level (shots, pick-ups) then allocate nothing.
    private const int SparePairs = 64;
    private Event[] queue = new Event[64];
    private int queued;
    private bool dispatching;

    // The runtime builds the key comparer on the first lookup; done with the world, not at the first touch in play.
    public TriggerPairs() => pairs.TryGetValue(0, out _);

    public int Count => pairs.Count;

    public void Touch(Collider a, Collider b, int stamp)
    {
        long key = Key(a.Id, b.Id);
        if (pairs.TryGetValue(key, out var pair))
        {
            if (pair.LastTouched >= stamp) return;
            pair.LastTouched = stamp;
            Enqueue(Kind.Stay, pair.A, pair.B, pair);
            return;
        }
        pair = spare.Count > 0 ? spare.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.LastTouched = stamp;
        pair.EnterDelivered = false;
        pairs.Add(key, pair);
        Enqueue(Kind.Enter, a, b, pair);
    }

    /// <summary>Ends every pair not touched in the step with this stamp.</summary>
    public void EndStep(int stamp)
    {
        foreach (var (key, pair) in pairs)
            if (pair.LastTouched < stamp) End(key, pair);
    }

    /// <summary>Ends every pair of a collider that left the world.</summary>
    public void Remove(Collider c)
    {
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) End(key, pair);
    }

    public void Flush()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Handlers may queue more (exits of what they deactivate); the loop picks those up too.
            for (int i = 0; i < queued; i++)
            {
                var e = queue[i];
                queue[i] = default;
                switch (e.Kind)
                {
                    case Kind.Enter:
                        if (e.Pair!.Serial != e.Serial) continue;
                        e.Pair.EnterDelivered = true;
                        Deliver(Kind.Enter, e);
                        break;
                    case Kind.Stay:
                        if (e.Pair!.Serial != e.Serial || !e.Pair.EnterDelivered) continue;
                        Deliver(Kind.Stay, e);
                        break;
                    default:
                        Deliver(Kind.Exit, e);
                        break;
                }
            }
        }
        finally
        {
            queued = 0;
            dispatching = false;
        }
    }

    private void End(long key, Pair pair)
    {
        if (pair.EnterDelivered) Enqueue(Kind.Exit, pair.A, pair.B, null);
        pairs.Remove(key);
        pair.Serial++;
        pair.A = null!;
        pair.B = null!;
        spare.Push(pair);
    }

    private void Enqueue(Kind kind, Collider a, Collider b, Pair? pair)
    {
        if (queued == queue.Length) Array.Resize(ref queue, queue.Length * 2);
        queue[queued++] = new Event { Kind = kind, A = a, B = b, BodyA = BodyObject(a), BodyB = BodyObject(b), Pair = pair, Serial = pair?.Serial ?? 0 };
    }

    /// <summary>Every component of each collider's object hears it, and those of its body's object when that is another one.</summary>
    private static void Deliver(Kind kind, in Event e)
    {
        Send(kind, e.A.SceneObject, e.B);
        if (e.BodyA != null) Send(kind, e.BodyA, e.B);
        Send(kind, e.B.SceneObject, e.A);
        if (e.BodyB != null) Send(kind, e.BodyB, e.A);
    }

    private static SceneObject? BodyObject(Collider c)
    {
        var body = c.Body;
        return body != null && body.SceneObject != c.SceneObject ? body.SceneObject : null;
    }

    private static void Send(Kind kind, SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed && kind != Kind.Exit) return;
        var list = obj.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Lifecycle.Report(c, kind switch { Kind.Enter => "OnTriggerEnter", Kind.Stay => "OnTriggerStay", _ => "OnTriggerExit" }, e);
            }
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static Stack<T> MadeAhead<T>(int count) where T : new()
    {
        var stack = new Stack<T>(count);
        for (int i = 0; i < count; i++) stack.Push(new T());
        return stack;
    }
}
