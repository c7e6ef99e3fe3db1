using System.Collections;

namespace MazeHunters.Engine;

/// <summary>Behaviour attached to a scene object. Override the lifecycle methods you need;
/// the frame loop only visits components whose type overrides Update or LateUpdate.</summary>
public abstract class Component
{
    private SceneObject? sceneObject;
    // An object keeps its transform and context for life; held here too, so hot reads skip a hop through it.
    private Transform? transform;
    private EngineContext? context;
    private bool enabled = true;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => transform ?? SceneObject.Transform;
    public string Name => SceneObject.Name;
    public EngineContext Context => context ?? SceneObject.Context;
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once Awake has run.</summary>
    public bool IsAwake { get; internal set; }

    /// <summary>Enabled and on an object active in the hierarchy: the component receives updates.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed) return;
            enabled = value;
            if (!SceneObject.ActiveInHierarchy) return;
            if (value) Context.Lifecycle.Activate(this);
            else Context.Lifecycle.Deactivate(this);
        }
    }

    // Lifecycle, in the order the frame loop calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // Scheduling by method name, on scaled time.
    public void Invoke(string methodName, float delaySeconds) => Context.Scheduler.Schedule(this, methodName, delaySeconds, -1f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => Context.Scheduler.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke() => Context.Scheduler.Cancel(this, null);
    public void CancelInvoke(string methodName) => Context.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => Context.Scheduler.IsScheduled(this, null);
    public bool IsInvoking(string methodName) => Context.Scheduler.IsScheduled(this, methodName);
    /// <summary>Makes ready, once per component type, what scheduling these methods needs, so their first
    /// <see cref="Invoke"/> in play allocates nothing. Call it while the level is set up, e.g. in Awake.</summary>
    protected void PrepareInvoke(params ReadOnlySpan<string> methodNames)
    {
        foreach (var name in methodNames)
            if (!Scheduler.Prepare(GetType(), name)) Log.Error($"cannot prepare '{name}': {GetType().Name} has no parameterless method of that name");
    }

    // Deferred tasks.
    public Coroutine? StartCoroutine(IEnumerator routine) => Context.Coroutines.Start(this, routine);
    /// <summary>Starts a task whose handle is not wanted, so the engine can reuse its bookkeeping when it ends.</summary>
    public void StartPooledCoroutine(IEnumerator routine) => Context.Coroutines.Start(this, routine, pooled: true);
    public void StopCoroutine(Coroutine? coroutine) => Context.Coroutines.Stop(coroutine);
    public void StopAllCoroutines() => Context.Coroutines.StopAll(this);

    internal void Attach(SceneObject obj)
    {
        if (sceneObject != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{sceneObject.Name}'");
        sceneObject = obj;
        transform = obj.Transform;
        context = obj.Context;
    }

    internal bool EnabledFlag => enabled;

    // Bookkeeping for the lifecycle dispatcher.
    internal bool IsStarted;
    internal bool PendingStart;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool IsEnabledCalled;

    public override string ToString() => sceneObject == null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
