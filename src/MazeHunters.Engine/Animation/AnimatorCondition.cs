namespace MazeHunters.Engine;

/// <summary>One test a transition makes on a parameter: a bool equals a value, or a trigger is set.</summary>
public readonly record struct AnimatorCondition(int Parameter, bool Value, bool IsTrigger);
