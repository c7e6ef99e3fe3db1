namespace MazeHunters.Engine;

public enum AnimatorParameterType
{
    Bool,

    /// <summary>Set until a transition that tests it fires, or until reset.</summary>
    Trigger,
}
