namespace MazeHunters.Engine;

/// <summary>What a layer of an <see cref="Animator"/> plays right now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
