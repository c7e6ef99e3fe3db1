namespace MazeHunters.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: how long one pass lasts and
/// whether it loops. A non-looping state holds its end until a transition leaves it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, float length, bool loop)
    {
        Index = index;
        Name = name;
        Length = length;
        Loop = loop;
    }

    public int Index { get; }
    public string Name { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public override string ToString() => Name;
}
