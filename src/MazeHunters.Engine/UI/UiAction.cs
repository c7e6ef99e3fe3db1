namespace MazeHunters.Engine;

/// <summary>A list of handlers bound to a UI event. A failing handler is logged and the rest still run.</summary>
public sealed class UiAction
{
    private readonly List<Action> handlers = [];

    public int Count => handlers.Count;
    public void Add(Action handler) => handlers.Add(handler);
    public void Remove(Action handler) => handlers.Remove(handler);
    public void Clear() => handlers.Clear();

    public void Invoke()
    {
        // Index loop: a handler may add or remove handlers while the list runs.
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { Log.Error($"UI handler {handlers[i].Method.Name} failed: {e}"); }
        }
    }
}

/// <summary>A list of handlers taking an argument, such as pointer event data.</summary>
public sealed class UiAction<T>
{
    private readonly List<Action<T>> handlers = [];

    public int Count => handlers.Count;
    public void Add(Action<T> handler) => handlers.Add(handler);
    public void Add(Action handler) => handlers.Add(_ => handler());
    public void Remove(Action<T> handler) => handlers.Remove(handler);
    public void Clear() => handlers.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](value); }
            catch (Exception e) { Log.Error($"UI handler {handlers[i].Method.Name} failed: {e}"); }
        }
    }
}
