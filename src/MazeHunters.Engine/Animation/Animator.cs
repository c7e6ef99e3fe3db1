namespace MazeHunters.Engine;

/// <summary>Runs an <see cref="AnimatorController"/> for one object: parameters, the current state
/// and its time, transitions and timed events. It advances after Update (in LateUpdate), so game
/// code sees one consistent state for the whole of Update; <see cref="Play(string, float)"/> and a
/// new controller take effect at once. Poses listen to <see cref="Evaluated"/>; game logic reads
/// only the state and parameters.</summary>
public sealed class Animator : Component
{
    // Declared hot first: fields of one size are laid out in the order they are declared, and what every frame reads
    // should lie in the object's first 128 bytes, the part the update pass asks for ahead.
    private AnimatorController? controller;
    private AnimatorState? state;
    // Made by the first event: most animators have none, and each frame would otherwise look into an empty list.
    private List<StateEvent>? events;
    private Action<Animator>? evaluated;
    private Action<Animator>? stateEntered;
    // Parameter i is bit i (a controller has at most 64): the values live in the animator's own object.
    private ulong values;
    private float speed = 1f;
    private int enteredFrame = -1;
    // The controller's graph version at the last look at the transitions, if that look found none ready in a state
    // none of whose ways out waits for a time and neither the state nor a parameter has changed since (-1 otherwise):
    // until one of those changes, looking again would find the same.
    private int settledVersion = -1;
    private float stateSeconds;
    private float blendSeconds;
    private float eventCursor;
    private float previousSeconds;
    // The state left by the last entry, by its index in the controller (-1: none): as an index it sits with the
    // other per-frame fields, within the first 128 bytes.
    private int previousIndex = -1;
    private float blendDuration;
    private bool wasDisabled;

    /// <summary>Frame times summed in floats fall a hair short of a state's end: within this counts as there.</summary>
    private const float TimeTolerance = 1e-4f;

    private readonly record struct StateEvent(AnimatorState State, float At, Action<Animator> Callback);

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed; 0 freezes time in the state (and its events), though bool and
    /// trigger transitions still fire.</summary>
    public float Speed { get => speed; set => speed = value; }

    /// <summary>Counts real frame time, for screens that animate while play is frozen.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Keeps state and parameters when the object is disabled; otherwise re-enabling starts over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised after each evaluation (each frame, and after Play), for poses.</summary>
    public event Action<Animator>? Evaluated
    {
        add => evaluated += value;
        remove => evaluated -= value;
    }

    /// <summary>Raised each time <see cref="CurrentState"/> changes hands (a transition, Play, a rebind), as soon as it
    /// does: logic that reads the state every frame can keep it among its own fields instead of reading this object.</summary>
    public event Action<Animator>? StateEntered
    {
        add => stateEntered += value;
        remove => stateEntered -= value;
    }

    public AnimatorState? CurrentState => state;

    public string CurrentStateName => state?.Name ?? "";

    /// <summary>Passes through the current state: 0.5 is halfway through the first, 1.5 halfway
    /// through the second. A non-looping state keeps counting past 1 while it holds its end.</summary>
    public float NormalizedTime => state == null ? 0f : stateSeconds / state.Length;

    /// <summary>The state a blending transition left, while the blend lasts.</summary>
    public AnimatorState? PreviousState => TransitionWeight < 1f ? Previous : null;

    public float PreviousNormalizedTime => Previous is { } p ? previousSeconds / p.Length : 0f;

    private AnimatorState? Previous => previousIndex < 0 ? null : controller!.States[previousIndex];

    /// <summary>0 at the start of a transition with a duration, 1 once it is over (or without one).</summary>
    public float TransitionWeight => blendDuration <= 0f ? 1f : Math.Clamp(blendSeconds / blendDuration, 0f, 1f);

    public bool IsInState(string name) => state != null && state.Name == name;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) =>
        state == null ? new AnimatorStateInfo("", 0f, 0f, false) : new AnimatorStateInfo(state.Name, NormalizedTime, state.Length, state.Loop);

    // ----- parameters -----

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) Write(i, value);
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && Read(i);
    }

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) Write(i, true);
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) Write(i, false);
    }

    /// <summary>True while the trigger waits to be consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && Read(i);
    }

    private bool Read(int i) => (values & (1UL << i)) != 0;

    private void Write(int i, bool value)
    {
        ulong next = value ? values | (1UL << i) : values & ~(1UL << i);
        if (next == values) return;
        values = next;
        settledVersion = -1;
    }

    // ----- playing -----

    /// <summary>Jumps straight into a state, at a normalized time within it. Unknown names are logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName);
        if (target == null)
        {
            Log.Warning($"animator on '{SceneObject.Name}' has no state '{stateName}'");
            return;
        }
        Enter(target, 0f);
        stateSeconds = Math.Max(0f, normalizedTime) * target.Length;
        eventCursor = normalizedTime > 0 ? NormalizedTime : -1e-6f;
        evaluated?.Invoke(this);
    }

    /// <summary>Calls <paramref name="callback"/> each time the state's time passes the normalized
    /// point: once per entry for a non-looping state (1 is its end), once per pass for a loop.</summary>
    public void AddEvent(string stateName, float normalizedTime, Action<Animator> callback)
    {
        var target = controller?.FindState(stateName) ?? throw new ArgumentException($"no state '{stateName}' on this animator's controller", nameof(stateName));
        (events ??= []).Add(new StateEvent(target, normalizedTime, callback));
    }

    public void RemoveEvents(string stateName) => events?.RemoveAll(e => e.State.Name == stateName);

    /// <summary>Back to the default state with every parameter at its default.</summary>
    public void Rebind()
    {
        state = null;
        previousIndex = -1;
        blendDuration = 0;
        values = 0;
        settledVersion = -1;
        if (controller != null)
        {
            for (int i = 0; i < controller.ParameterCount; i++)
                if (controller.ParameterDefault(i)) values |= 1UL << i;
            if (controller.HasStates) Enter(controller.DefaultState, 0f);
        }
        eventCursor = -1e-6f;
        if (state == null) stateEntered?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        if (wasDisabled && !KeepStateOnDisable) Rebind();
        wasDisabled = false;
    }

    protected internal override void OnDisable() => wasDisabled = true;

    protected internal override void LateUpdate()
    {
        float dt = IgnoreTimeScale ? Context.Time.UnscaledDeltaTime : Context.Time.DeltaTime;
        Advance(dt * Math.Max(0f, speed));
    }

    /// <summary>One evaluation: time passes (events fire), then at most one transition is taken.</summary>
    internal void Advance(float dt)
    {
        if (controller == null || state == null) return;
        // A state entered earlier this frame (by Play) starts from where it was put.
        if (enteredFrame != FrameNow)
        {
            stateSeconds += dt;
            if (previousIndex >= 0) previousSeconds += dt;
            blendSeconds += dt;
        }
        FireEvents();
        TakeTransition();
        evaluated?.Invoke(this);
    }

    private void FireEvents()
    {
        float now = NormalizedTime + TimeTolerance;
        if (now <= eventCursor) return;
        float from = eventCursor;
        eventCursor = now;
        var events = this.events;
        if (events == null) return;
        var current = state!;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.State != current) continue;
            int times = current.Loop
                ? (int)MathF.Floor(now - e.At) - (int)MathF.Floor(from - e.At)
                : from < e.At && e.At <= now ? 1 : 0;
            for (int k = 0; k < Math.Min(times, 4); k++)
            {
                try { e.Callback(this); }
                catch (Exception ex) { Log.Error($"animator event of '{SceneObject.Name}' in '{current.Name}' failed: {ex}"); }
                if (state != current) return; // the callback played another state
            }
        }
    }

    private void TakeTransition()
    {
        var c = controller!;
        if (settledVersion == c.Version) return;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Ready(t)) { Fire(t); return; }
        }
        var own = c.TransitionsFrom(state!);
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i])) { Fire(own[i]); return; }
        if (c.HasTimedExit(state!)) return;
        settledVersion = c.Version;
    }

    private bool Ready(AnimatorTransition t)
    {
        if (t.ExitTime is float exit && NormalizedTime + TimeTolerance < exit) return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (Read(conditions[i].Parameter) != conditions[i].Value) return false;
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].IsTrigger) Write(conditions[i].Parameter, false);
        Enter(t.To, t.Duration);
        FireEvents();
    }

    private void Enter(AnimatorState next, float blend)
    {
        previousIndex = state?.Index ?? -1;
        previousSeconds = stateSeconds;
        blendDuration = state == null ? 0f : blend;
        blendSeconds = 0f;
        state = next;
        stateSeconds = 0f;
        eventCursor = -1e-6f;
        enteredFrame = FrameNow;
        settledVersion = -1;
        stateEntered?.Invoke(this);
    }

    private static int FrameNow => EngineContext.HasCurrent ? EngineContext.Current.Time.FrameCount : -1;

    private int Parameter(string name, AnimatorParameterType type)
    {
        int i = controller?.FindParameter(name) ?? -1;
        if (i < 0 || controller!.ParameterType(i) != type)
        {
            Log.Warning($"animator on '{SceneObject.Name}' has no {type.ToString().ToLowerInvariant()} parameter '{name}'");
            return -1;
        }
        return i;
    }
}
