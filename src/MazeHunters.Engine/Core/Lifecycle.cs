/*
 * Turns changes of active and enabled state into component callbacks, and drives Start, Update and
 * LateUpdate. SceneObject calls in when an object is switched on or off, given a component or
 * destroyed; activation lists the component for the update methods its type overrides and queues
 * its Start. EngineContext.Frame then calls RunStartsAndUpdates and, later in the same frame,
 * RunLateUpdates. A component remembers its slot in each list, so leaving only empties that slot
 * and the gaps are closed after the pass. Exceptions thrown by callbacks are logged and the pass
 * goes on.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MazeHunters.Engine;

/// <summary>Runs the component callbacks and keeps the lists the frame loop walks.
/// Lists are compacted after each pass, so components can come and go while one runs.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Reflection results per component type, so the method lookup is not repeated for each
    /// component that is activated.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> overrides = new();

    private readonly EngineContext context;
    private readonly List<Component?> updaters = [];
    private readonly List<Component?> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    // The lowest emptied slot of each list (int.MaxValue while there is none): compaction starts there, so a bullet
    // leaving near the end of the list does not rewrite the slot of every monster's component before it.
    private int firstUpdaterHole = int.MaxValue;
    private int firstLateHole = int.MaxValue;

    // How far ahead of the component being updated the next one is asked for: one update takes long enough for
    // the load to land, and further ahead it may be pushed out again before its turn.
    private const int FetchAhead = 2;

    public Lifecycle(EngineContext context) { this.context = context; }

    /// <summary>
    /// Counts slots, so components that left since the last compaction are still included.
    /// </summary>
    public int UpdaterCount => updaters.Count;

    public void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            // Set before the call, so Awake runs once even if it throws or switches its own object
            // off and on again.
            c.IsAwake = true;
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have destroyed the component or switched its object off. In the second
            // case the next activation skips Awake and carries on from the enable step.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.EnabledFlag || c.IsEnabledCalled) return;
        c.IsEnabledCalled = true;
        var (update, late) = Overrides(c.GetType());
        if (update) { c.UpdateSlot = updaters.Count; updaters.Add(c); }
        if (late) { c.LateUpdateSlot = lateUpdaters.Count; lateUpdaters.Add(c); }
        // PendingStart stays true while the component is queued, so switching it off and on before
        // the pass does not queue it twice.
        if (!c.IsStarted && !c.PendingStart) { c.PendingStart = true; pendingStart.Add(c); }
        // Called after the lists are filled, so an OnEnable that disables its own component finds
        // the slots to clear.
        Guard(c, "OnEnable", static x => x.OnEnable());
    }

    public void Deactivate(Component c)
    {
        if (!c.IsEnabledCalled) return;
        // Cleared before any callback, so an OnDisable that switches the object off again returns
        // at the check above. A queued Start is left in place; the Start pass drops it when it
        // sees this flag is false.
        c.IsEnabledCalled = false;
        Unregister(c);
        context.Coroutines.StopAll(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    public void ActivateTree(SceneObject obj)
    {
        var list = obj.ComponentList;
        // The count is read on each turn because callbacks may add components. One that
        // AddComponent has already activated is passed over by Activate.
        for (int i = 0; i < list.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            Activate(list[i]);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // Children switched off themselves stay off, with their whole subtree. The parent is
            // checked again because a callback of an earlier child may have switched it off.
            if (child.ActiveSelf && obj.ActiveInHierarchy) ActivateTree(child);
        }
    }

    public void DeactivateTree(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++) Deactivate(list[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }

    /// <summary>
    /// Disables the whole tree before destroying any of it, so OnDisable runs across the tree
    /// before the first OnDestroy. The caller passes wasActive as read before the change; an
    /// inactive tree gets no OnDisable. Only the root is detached, and its descendants stay linked
    /// beneath it.
    /// </summary>
    public void DestroyTree(SceneObject root, bool wasActive)
    {
        if (wasActive) DeactivateTree(root);
        DestroyRecursive(root);
        root.DetachDestroyed();
    }

    private void DestroyRecursive(SceneObject obj)
    {
        // Children go before their parent. Both loops walk copies because OnDestroy may change the
        // lists.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyRecursive(child.SceneObject);
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            Unregister(c);
            context.Scheduler.Cancel(c, null);
            context.Coroutines.StopAll(c);
            // A component that never woke gets no OnDestroy. IsDestroyed is set afterwards, so
            // lookups still find the component during its own callback.
            if (c.IsAwake) Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
        }
        context.Tweens.KillOwnedBy(obj);
        obj.IsDestroyed = true;
    }

    /// <summary>Start for every component enabled since the last pass, then Update.</summary>
    public void RunStartsAndUpdates()
    {
        // The live count lets a component enabled by another's Start be started in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.PendingStart = false;
            // Skips components disabled while queued. PendingStart is already false here, so
            // enabling one later queues it again.
            if (c.IsStarted || !c.IsEnabledCalled) continue;
            // Set before the call: a Start that throws is not repeated, and the component is still
            // updated.
            c.IsStarted = true;
            Guard(c, "Start", static x => x.Start());
        }
        pendingStart.Clear();

        // Read after the Start pass, so components enabled by a Start are updated this frame.
        // Those enabled during an Update land beyond this count and wait for the next frame, where
        // their Start comes first.
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            if (i + FetchAhead < count) CacheHint.Fetch(updaters[i + FetchAhead]);
            var c = updaters[i];
            if (c == null || !c.IsStarted) continue;
            try { c.Update(); }
            catch (Exception e) { Report(c, "Update", e); }
        }
        Compact(updaters, ref firstUpdaterHole, late: false);
    }

    public void RunLateUpdates()
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            if (i + FetchAhead < count) CacheHint.Fetch(lateUpdaters[i + FetchAhead]);
            var c = lateUpdaters[i];
            // Components enabled after this frame's Start pass, for example by an Update or a
            // scheduled method, are already listed here but must not get LateUpdate before Start.
            if (c == null || !c.IsStarted) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(c, "LateUpdate", e); }
        }
        Compact(lateUpdaters, ref firstLateHole, late: true);
    }

    /// <summary>Calls a callback on every live component of the given scenes (app pause and focus).</summary>
    public void Broadcast(IEnumerable<Scene> scenes, string what, Action<Component> call)
    {
        // Targets are gathered before the first call, so callbacks can change the scene without
        // disturbing the walk. The active check is made just before each call, because an earlier
        // callback may have disabled a later target.
        var targets = new List<Component>();
        foreach (var scene in scenes)
            foreach (var root in scene.Roots.ToArray())
                root.GetComponentsInChildren(targets);
        foreach (var c in targets)
            if (c.IsActiveAndEnabled) Guard(c, what, call);
    }

    /// <summary>
    /// Empties slots instead of removing them, because removal would shift later components under a
    /// running pass and make their stored slots wrong. A slot of -1 means not listed, so a second
    /// call does nothing.
    /// </summary>
    private void Unregister(Component c)
    {
        if (c.UpdateSlot >= 0)
        {
            updaters[c.UpdateSlot] = null;
            firstUpdaterHole = Math.Min(firstUpdaterHole, c.UpdateSlot);
            c.UpdateSlot = -1;
        }
        if (c.LateUpdateSlot >= 0)
        {
            lateUpdaters[c.LateUpdateSlot] = null;
            firstLateHole = Math.Min(firstLateHole, c.LateUpdateSlot);
            c.LateUpdateSlot = -1;
        }
    }

    /// <summary>
    /// Moves the remaining components down over the holes in order, updating each stored slot. With
    /// [A, null, C, null, E] and firstHole 1, C moves to slot 1 and E to slot 2, then the last two
    /// entries are removed.
    /// </summary>
    private static void Compact(List<Component?> list, ref int firstHole, bool late)
    {
        if (firstHole >= list.Count) { firstHole = int.MaxValue; return; }
        int w = firstHole;
        for (int r = firstHole; r < list.Count; r++)
        {
            var c = list[r];
            if (c == null) continue;
            if (late) c.LateUpdateSlot = w; else c.UpdateSlot = w;
            list[w++] = c;
        }
        list.RemoveRange(w, list.Count - w);
        firstHole = int.MaxValue;
    }

    private static void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { Report(c, what, e); }
    }

    // A component failing every frame would flood the log: the first few failures are written in full,
    // then one line per thousand.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Component, Dictionary<string, int>> failures = new();
    private const int FullReports = 3;

    internal static void Report(Component c, string what, Exception e)
    {
        // Counts are kept per component and callback name. The table holds its keys weakly, so
        // counting does not keep a destroyed component in memory.
        var counts = failures.GetOrCreateValue(c);
        int n;
        lock (counts)
        {
            counts.TryGetValue(what, out n);
            counts[what] = ++n;
        }
        // Failures 1 to 3 pass, 4 to 999 are silent, then 1000, 2000 and so on pass.
        if (n > FullReports && n % 1000 != 0) return;
        string where = c.IsDestroyed ? c.GetType().Name : $"'{SafePath(c)}' ({c.GetType().Name})";
        if (n <= FullReports) Log.Error($"{what} of {where} failed: {e}" + (n == FullReports ? " (further failures of it are counted, not written)" : ""));
        else Log.Error($"{what} of {where} has failed {n} times; last: {e.GetType().Name}: {e.Message}");
    }

    private static string SafePath(Component c)
    {
        try { return c.SceneObject.Path; } catch { return c.GetType().Name; }
    }

    /// <summary>
    /// A method counts as overridden when the version found on the type is declared below
    /// Component, which includes overrides inherited from an intermediate class.
    /// </summary>
    private static (bool, bool) Overrides(Type t) => overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool u = type.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        bool l = type.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (u, l);
    });
}
