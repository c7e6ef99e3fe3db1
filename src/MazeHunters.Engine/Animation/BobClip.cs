using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Moves back and forth along a local offset and returns: an arrow bobbing over a target,
/// a hand tapping a button. It starts at rest, reaches the full offset halfway and eases both ways.</summary>
public sealed class BobClip(Vector3 offset, float period) : ProceduralClip
{
    public Vector3 Offset { get; } = offset;

    public override float Length { get; } = period > 0 ? period : throw new ArgumentOutOfRangeException(nameof(period));

    public override void Apply(Transform target, in RestPose rest, float seconds)
    {
        float phase = seconds / Length * 2f * MathF.PI;
        float amount = 0.5f - 0.5f * MathF.Cos(phase);
        target.LocalPosition = rest.LocalPosition + Offset * amount;
    }
}
