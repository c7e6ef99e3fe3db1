namespace MazeHunters.Engine;

/// <summary>A way out of a state (or out of any state) into another. It fires when all its
/// conditions hold and, if it has an exit time, once the state's normalized time reaches it.
/// Triggers it tests are consumed when it fires.</summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController controller;
    private readonly List<AnimatorCondition> conditions = [];

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>The same, as the list itself, for the animator's per-frame checks.</summary>
    internal List<AnimatorCondition> ConditionList => conditions;

    /// <summary>Normalized time of the source state the transition waits for; null fires at any time.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Seconds over which poses may blend from the old state into the new one.</summary>
    public float Duration { get; private set; }

    /// <summary>An any-state transition may restart the state it leads to only when this is set.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition WhenTrue(string parameter) => AddBool(parameter, true);

    public AnimatorTransition WhenFalse(string parameter) => AddBool(parameter, false);

    public AnimatorTransition WhenTrigger(string parameter)
    {
        conditions.Add(new AnimatorCondition(controller.RequireParameter(parameter, AnimatorParameterType.Trigger), true, true));
        controller.Changed();
        return this;
    }

    /// <summary>Waits for the end of the state's pass (or the given normalized time).</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        controller.Changed();
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        controller.Changed();
        return this;
    }

    private AnimatorTransition AddBool(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(controller.RequireParameter(parameter, AnimatorParameterType.Bool), value, false));
        controller.Changed();
        return this;
    }
}
