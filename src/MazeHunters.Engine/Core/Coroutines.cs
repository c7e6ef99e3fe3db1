using System.Collections;

namespace MazeHunters.Engine;

/// <summary>Yield this to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume after the given seconds of scaled time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after the given seconds of real time, even at time scale 0.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A running deferred task. Yield one to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { None, NextFrame, EndOfFrame, ScaledUntil, RealUntil, Other }

    // The routine, and the ones it is running inside it. Few ever nest, so the stack is made only for one that does.
    private IEnumerator? root;
    private Stack<IEnumerator>? nested;
    internal Component Owner = null!;
    internal WaitKind Wait;
    internal double Until;
    internal int Frame;
    internal Coroutine? Awaited;
    // Started without handing the handle out, so it can be reused once it has ended.
    internal bool Pooled;

    public bool IsDone { get; internal set; }

    internal IEnumerator Top => nested is { Count: > 0 } n ? n.Peek() : root!;

    internal void Push(IEnumerator routine)
    {
        if (root == null) root = routine;
        else (nested ??= new()).Push(routine);
    }

    /// <summary>Back to the state of a new one, for reuse.</summary>
    internal void Clear()
    {
        root = null;
        nested?.Clear();
        Owner = null!;
        Wait = WaitKind.None;
        Until = 0;
        Frame = 0;
        Awaited = null;
        IsDone = false;
    }

    /// <summary>Drops the innermost routine; false when none is left.</summary>
    internal bool Pop()
    {
        if (nested is { Count: > 0 } n)
        {
            n.Pop();
            return true;
        }
        root = null;
        return false;
    }
}

/// <summary>Runs C# iterators as tasks spread over frames. The first step runs at once, inside StartCoroutine.</summary>
internal sealed class Coroutines
{
    private readonly EngineContext context;
    private readonly List<Coroutine> running = new(32);
    private readonly Stack<Coroutine> spare = new(32);
    private bool inEndOfFrame;
    private bool hasDone;

    public Coroutines(EngineContext context)
    {
        this.context = context;
        // A few made with the context, so the first pooled tasks of a play allocate nothing either.
        for (int i = 0; i < 8; i++) spare.Push(new Coroutine());
    }

    public int Count => running.Count;

    /// <param name="pooled">The caller keeps no handle: the task's bookkeeping is taken from and given back to
    /// a pool, so a task started often in play allocates nothing.</param>
    public Coroutine? Start(Component owner, IEnumerator routine, bool pooled = false)
    {
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"task not started: '{(owner.IsDestroyed ? owner.GetType().Name : owner.SceneObject.Path)}' is inactive");
            return null;
        }
        var co = pooled && spare.Count > 0 ? spare.Pop() : new Coroutine();
        co.Owner = owner;
        co.Pooled = pooled;
        co.Push(routine);
        running.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        co.IsDone = true;
        hasDone = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsDone) { co.IsDone = true; hasDone = true; }
    }

    /// <summary>Resumes tasks waiting for the next frame or for time to pass.</summary>
    public void RunAfterUpdate()
    {
        int frame = context.Time.FrameCount;
        double scaled = context.Time.ScaledTime;
        double real = context.RealSeconds;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone) continue;
            bool due = co.Wait switch
            {
                Coroutine.WaitKind.NextFrame => co.Frame < frame,
                Coroutine.WaitKind.ScaledUntil => scaled >= co.Until,
                Coroutine.WaitKind.RealUntil => real >= co.Until,
                Coroutine.WaitKind.Other => co.Awaited!.IsDone,
                _ => false,
            };
            if (due) Step(co);
        }
        Sweep();
    }

    public void RunEndOfFrame()
    {
        int frame = context.Time.FrameCount;
        inEndOfFrame = true;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsDone && co.Wait == Coroutine.WaitKind.EndOfFrame && co.Frame <= frame) Step(co);
        }
        inEndOfFrame = false;
        Sweep();
    }

    private void Step(Coroutine co)
    {
        while (true)
        {
            if (co.IsDone) return;
            if (co.Owner.IsDestroyed || !co.Owner.SceneObject.ActiveInHierarchy) { Finish(co); return; }
            var top = co.Top;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Lifecycle.Report(co.Owner, "task", e);
                Finish(co);
                return;
            }
            if (co.IsDone) return;
            if (!more)
            {
                if (!co.Pop()) { Finish(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    co.Frame = context.Time.FrameCount;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = Coroutine.WaitKind.EndOfFrame;
                    co.Frame = context.Time.FrameCount + (inEndOfFrame ? 1 : 0);
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.ScaledUntil;
                    co.Until = context.Time.ScaledTime + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = Coroutine.WaitKind.RealUntil;
                    co.Until = context.RealSeconds + w.Seconds;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Wait = Coroutine.WaitKind.Other;
                    co.Awaited = other;
                    return;
                default:
                    // Anything else waits one frame, so an unexpected value cannot spin the loop.
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    co.Frame = context.Time.FrameCount;
                    return;
            }
        }
    }

    private void Finish(Coroutine co)
    {
        co.IsDone = true;
        hasDone = true;
    }

    private void Sweep()
    {
        if (!hasDone) return;
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (!co.IsDone) { running[w++] = co; continue; }
            if (co.Pooled) { co.Clear(); spare.Push(co); }
        }
        running.RemoveRange(w, running.Count - w);
        hasDone = false;
    }
}
