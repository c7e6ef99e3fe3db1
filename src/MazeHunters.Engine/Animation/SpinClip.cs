using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Turns about a local axis at a steady rate: a coin spinning on Y, a wheel on Z.</summary>
public sealed class SpinClip(float degreesPerSecond, Vector3? axis = null) : ProceduralClip
{
    private readonly Vector3 axis = Vector3.Normalize(axis ?? Vector3.UnitY);

    public float DegreesPerSecond { get; } = degreesPerSecond;

    public override float Length => DegreesPerSecond == 0 ? 1f : 360f / MathF.Abs(DegreesPerSecond);

    public override void Apply(Transform target, in RestPose rest, float seconds)
    {
        float angle = MathUtil.Wrap360(DegreesPerSecond * seconds) * MathUtil.Deg2Rad;
        target.LocalRotation = rest.LocalRotation * Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
