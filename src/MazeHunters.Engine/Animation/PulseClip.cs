namespace MazeHunters.Engine;

/// <summary>Swells the scale and lets it fall back: 1 + amount at the middle of each pass.</summary>
public sealed class PulseClip(float amount, float period) : ProceduralClip
{
    public float Amount { get; } = amount;

    public override float Length { get; } = period > 0 ? period : throw new ArgumentOutOfRangeException(nameof(period));

    public override void Apply(Transform target, in RestPose rest, float seconds)
    {
        float phase = seconds / Length * 2f * MathF.PI;
        float factor = 1f + Amount * (0.5f - 0.5f * MathF.Cos(phase));
        target.LocalScale = rest.LocalScale * factor;
    }
}
