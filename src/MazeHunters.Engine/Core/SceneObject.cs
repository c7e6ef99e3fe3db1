/*
 * Holds an object's components, active state, layer and scene membership, and reports changes of
 * its effective active state to Lifecycle, which runs the callbacks. The parent and child
 * structure lives in Transform; searches, paths and scene moves walk it from here. Whether an
 * object is active is worked out on demand from its own flag, its ancestors' flags and its scene.
 * Code that changes any of these therefore reads the old state first and hands it to
 * OnHierarchyActiveMaybeChanged or DestroyTree.
 */
using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>An object of a scene: a transform, a set of components, a name, a tag and a layer.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    /// <summary>
    /// This object's own switch; it can be true while an ancestor or an unactivated scene keeps the
    /// object inactive.
    /// </summary>
    private bool activeSelf = true;
    private int layer;

    /// <summary>Creates an object at the root of the scene being built or, failing that, the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        // Throws when no engine context is current, so a context must be created before any
        // object.
        Context = EngineContext.Current;
        Transform = new Transform(this);
        if (parent != null)
        {
            // A child takes its parent's scene but is not added to the scene's roots; only
            // parentless objects are listed there.
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            Scene = Context.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public EngineContext Context { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsDestroyed { get; internal set; }
    public bool KeptAcrossLoads { get; private set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Layer number 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            // The cast turns negative numbers into very large ones, so one comparison checks both
            // ends: -1 becomes 4294967295 and is rejected.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Name}' is outside 0..31");
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes, so systems that index by layer (physics) can follow.</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Walks up to the root on each read, so the cost grows with depth. One switched-off ancestor
    /// is enough to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || Scene == null || !Scene.IsActivated) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Read before the flag flips. Under an inactive parent it is false both before and after,
        // so no callbacks run.
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to destroyed '{Name}'");
        component.Attach(this);
        components.Add(component);
        // On an active object Awake and OnEnable run before this method returns, while Start waits
        // for the next Start pass. On an inactive object they wait until it becomes active.
        if (ActiveInHierarchy) Context.Lifecycle.Activate(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order of adding. T may be an interface, since the constraint
    /// is only class. Destroyed components stay in the list, so they are filtered out here.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// The component is null when the result is false, despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Searches depth first, starting with this object and finishing one child's subtree before the
    /// next. Without includeInactive, an inactive object hides everything beneath it.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, so a caller can gather from several roots into one
    /// list, as Lifecycle.Broadcast does.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Starts at this object itself, then climbs; inactive objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        // The object must be a root first, because MoveToScene changes the root lists only for an
        // object without a parent.
        if (Transform.Parent != null) Transform.SetParent(null);
        // Marks this object only; its descendants follow to the persistent scene with their own
        // flag unchanged.
        KeptAcrossLoads = true;
        MoveToScene(Context.Scenes.PersistentScene);
    }

    /// <summary>Destroys the object and its children now: disable and destroy callbacks run, timers and tasks stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        // Must be read now, since destruction marks the object and the property would then be
        // false.
        bool wasActive = ActiveInHierarchy;
        Context.Lifecycle.DestroyTree(this, wasActive);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    public override string ToString() => Name;

    /// <summary>Full path from the root, for log lines.</summary>
    public string Path
    {
        get
        {
            var parts = new Stack<string>();
            // Names are pushed from the leaf up and a stack is read from the top, so Hand, Arm,
            // Body comes out as "Body/Arm/Hand".
            for (var t = Transform; t != null; t = t.Parent) parts.Push(t.SceneObject.Name);
            return string.Join('/', parts);
        }
    }

    /// <summary>
    /// The live list, not a copy; callers whose callbacks may change it must index it or copy it
    /// first.
    /// </summary>
    internal List<Component> ComponentList => components;

    /// <summary>Takes a destroyed root out of its parent and scene; its children stay under it.</summary>
    internal void DetachDestroyed()
    {
        // The parent is tested before detaching, so only a true root is taken off the scene's root
        // list.
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
        Transform.DetachForDestroy();
        Scene = null;
    }

    /// <summary>
    /// Moves the object and its descendants. Only a root leaves the old root list and joins the new
    /// one; children just have their Scene changed. A subtree already in the target scene is
    /// skipped. No enable or disable callbacks are run from here.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        bool isRoot = Transform.Parent == null;
        if (isRoot) Scene?.RemoveRoot(this);
        Scene = scene;
        if (isRoot) scene?.AddRoot(this);
        foreach (var c in Transform.Children) c.SceneObject.MoveToScene(scene);
    }

    /// <summary>
    /// The caller passes the state it read before its change. Comparing the two keeps callbacks to
    /// real transitions, such as true to false, and ignores changes that an inactive ancestor
    /// masks.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) Context.Lifecycle.ActivateTree(this);
        else Context.Lifecycle.DeactivateTree(this);
    }

    /// <summary>Creates an empty child at the given local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Transform);
        // Set after the constructor has attached the child, so the position is relative to this
        // object.
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
