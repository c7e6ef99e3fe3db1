namespace MazeHunters.Engine;

/// <summary>The shared definition of a state machine: states, parameters and transitions.
/// Build it once in code and hand it to any number of <see cref="Animator"/>s. The first state
/// added is the default unless <see cref="DefaultState"/> says otherwise.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<string, AnimatorState> statesByName = [];
    private readonly List<(string Name, AnimatorParameterType Type, bool Default)> parameters = [];
    private readonly Dictionary<string, int> parameterIndex = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly List<List<AnimatorTransition>> fromState = [];
    private AnimatorState? defaultState;
    // Per state: whether a way out of it waits for a point in its time (its own or an any-state one). Made anew with
    // each change while the graph is built; once built, the graph is read from any number of threads.
    private bool[] timedExits = [];

    /// <summary>Most parameters a controller can have: an animator keeps their values as bits of one word.</summary>
    public const int MaxParameters = 64;

    public AnimatorController(string name = "Controller") { Name = name; }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public int ParameterCount => parameters.Count;

    public AnimatorState DefaultState
    {
        get => defaultState ?? throw new InvalidOperationException($"controller '{Name}' has no states");
        set => defaultState = value;
    }

    public bool HasStates => states.Count > 0;

    /// <summary>Moves on with every change to the graph (states, transitions, their conditions and exit times), so an
    /// animator knows when what it found about its state no longer holds.</summary>
    internal int Version { get; private set; }

    internal void Changed()
    {
        bool any = anyState.Exists(t => t.ExitTime != null);
        var timed = new bool[states.Count];
        for (int i = 0; i < timed.Length; i++) timed[i] = any || fromState[i].Exists(t => t.ExitTime != null);
        timedExits = timed;
        Version++;
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (statesByName.ContainsKey(name)) throw new ArgumentException($"state '{name}' already exists in '{Name}'", nameof(name));
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), $"state '{name}' needs a positive length");
        var state = new AnimatorState(states.Count, name, length, loop);
        states.Add(state);
        statesByName[name] = state;
        fromState.Add([]);
        defaultState ??= state;
        Changed();
        return state;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = RequireState(name);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(this, RequireState(from), RequireState(to));
        fromState[t.From!.Index].Add(t);
        Changed();
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, RequireState(to));
        anyState.Add(t);
        Changed();
        return t;
    }

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    public int FindParameter(string name) => parameterIndex.TryGetValue(name, out int i) ? i : -1;

    public AnimatorParameterType ParameterType(int index) => parameters[index].Type;

    public string ParameterName(int index) => parameters[index].Name;

    internal bool ParameterDefault(int index) => parameters[index].Default;

    internal List<AnimatorTransition> AnyStateTransitions => anyState;

    internal List<AnimatorTransition> TransitionsFrom(AnimatorState state) => fromState[state.Index];

    /// <summary>Some way out of <paramref name="state"/> depends on its time: without one, whether the state is left
    /// depends on the parameters alone.</summary>
    internal bool HasTimedExit(AnimatorState state) => timedExits[state.Index];

    internal int RequireParameter(string name, AnimatorParameterType type)
    {
        if (!parameterIndex.TryGetValue(name, out int i))
            throw new ArgumentException($"controller '{Name}' has no parameter '{name}'", nameof(name));
        if (parameters[i].Type != type)
            throw new ArgumentException($"parameter '{name}' of '{Name}' is a {parameters[i].Type}, not a {type}", nameof(name));
        return i;
    }

    private AnimatorState RequireState(string name) =>
        statesByName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"controller '{Name}' has no state '{name}'", nameof(name));

    private AnimatorController AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"parameter '{name}' already exists in '{Name}'", nameof(name));
        if (parameters.Count == MaxParameters) throw new ArgumentException($"controller '{Name}' already has the most parameters a controller can have ({MaxParameters}); '{name}' was not added", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add((name, type, defaultValue));
        return this;
    }
}
