using System.Runtime.CompilerServices;

namespace MazeHunters.Engine;

/// <summary>The enabled root canvases of one engine context, in drawing order.</summary>
internal sealed class CanvasRegistry
{
    private static readonly ConditionalWeakTable<EngineContext, CanvasRegistry> registries = new();
    private static readonly Comparison<Canvas> byOrder = static (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    };

    private readonly List<Canvas> canvases = [];
    private int nextIndex;

    public static CanvasRegistry For(EngineContext context) => registries.GetValue(context, static _ => new CanvasRegistry());

    public void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = nextIndex++;
        canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Root canvases sorted by sort order, then by the order they were enabled; the last is drawn on top.</summary>
    public IReadOnlyList<Canvas> Sorted()
    {
        // Sort orders may change at any time; a handful of canvases makes sorting on demand cheap.
        canvases.Sort(byOrder);
        return canvases;
    }
}
