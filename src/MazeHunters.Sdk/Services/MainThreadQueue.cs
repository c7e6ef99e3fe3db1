using System.Collections.Concurrent;

namespace MazeHunters.Sdk.Services;

/// <summary>Hands results of background work back to the main thread: any thread posts, the pump runs them.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    public int Count => pending.Count;

    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Runs what was posted before this call; called from the main thread's pump.</summary>
    public void RunPending()
    {
        for (int n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--) action();
    }
}
