using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>The local pose a clip animates from, taken when the clip starts.</summary>
public readonly record struct RestPose(Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale)
{
    public static RestPose Of(Transform t) => new(t.LocalPosition, t.LocalRotation, t.LocalScale);

    public void ApplyTo(Transform t)
    {
        t.LocalPosition = LocalPosition;
        t.LocalRotation = LocalRotation;
        t.LocalScale = LocalScale;
    }
}

/// <summary>A clip computed from time rather than keyframes: it sets a transform's local pose
/// relative to the rest pose the player captured.</summary>
public abstract class ProceduralClip
{
    /// <summary>Seconds of one pass.</summary>
    public abstract float Length { get; }

    public bool Loop { get; init; } = true;

    /// <summary>Poses the target at <paramref name="seconds"/> into the clip.</summary>
    public abstract void Apply(Transform target, in RestPose rest, float seconds);
}
