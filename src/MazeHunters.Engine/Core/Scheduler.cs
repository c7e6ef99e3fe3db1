using System.Collections.Concurrent;
using System.Reflection;

namespace MazeHunters.Engine;

/// <summary>Calls a component's own parameterless method by name after a delay or repeatedly, on scaled time.
/// Deactivating the object keeps its calls; destroying it drops them.</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Call = null!;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    // One caller per component type and method name, taking the component: scheduling allocates nothing once a
    // type's method has been scheduled, however many components of that type there are.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> callers = new();
    private readonly TimeState time;
    // Made with the context, as many as a crowded level has waiting at once, so the first deaths and shots of a
    // level allocate nothing; past that the lists grow as before.
    private const int EntriesAhead = 128;
    private readonly List<Entry> entries = new(EntriesAhead);
    private readonly Stack<Entry> spare = new(EntriesAhead);
    private bool hasCancelled;

    public Scheduler(TimeState time)
    {
        this.time = time;
        for (int i = 0; i < EntriesAhead; i++) spare.Push(new Entry());
    }

    public int Count => entries.Count;

    public void Schedule(Component owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var call = CallerFor(owner.GetType(), name);
        if (call == null)
        {
            Log.Error($"cannot schedule '{name}': {owner.GetType().Name} has no parameterless method of that name");
            return;
        }
        var e = spare.Count > 0 ? spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.Due = time.ScaledTime + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        entries.Add(e);
    }

    /// <summary>Makes the caller of a type's method ahead (while a level is set up), since making it the first time
    /// the method is scheduled allocates; false when the type has no such method.</summary>
    public static bool Prepare(Type type, string name) => CallerFor(type, name) != null;

    private static Action<Component>? CallerFor(Type type, string name) =>
        callers.GetOrAdd((type, name), static key =>
        {
            var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method == null ? null : (Action<Component>)OpenCaller.MakeGenericMethod(key.Item1).Invoke(null, [method])!;
        });

    private static readonly MethodInfo OpenCaller = typeof(Scheduler).GetMethod(nameof(Caller), BindingFlags.Static | BindingFlags.NonPublic)!;

    // An open delegate calls the method on whichever component it is handed (overrides included, as a call would).
    private static Action<Component> Caller<T>(MethodInfo method) where T : Component
    {
        var call = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), method);
        return c => call((T)c);
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) { e.Cancelled = true; hasCancelled = true; }
    }

    public bool IsScheduled(Component owner, string? name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    public void Run()
    {
        // Nothing scheduled runs while play is frozen, not even a zero delay.
        if (time.TimeScale == 0f) return;
        double now = time.ScaledTime;
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else { e.Cancelled = true; hasCancelled = true; }
            try { e.Call(e.Owner); }
            catch (Exception ex) { Lifecycle.Report(e.Owner, $"scheduled '{e.Name}'", ex); }
        }
        if (!hasCancelled) return;
        int w = 0;
        for (int r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Cancelled) { e.Owner = null!; e.Call = null!; spare.Push(e); continue; }
            entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
        hasCancelled = false;
    }
}
