using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The shop's turntable: turns its stage about the vertical axis, on scaled time (it stands still while play is frozen).</summary>
public sealed class RotateArsenal : Component
{
    public const float DegreesPerSecond = 50f;

    // Kept here rather than read back from the rotation, whose Euler form may swap representations past 90 degrees.
    private float yaw;

    protected override void Start() => yaw = Transform.LocalEulerAngles.Y;

    protected override void Update()
    {
        yaw = MathUtil.Wrap360(yaw + DegreesPerSecond * Time.DeltaTime);
        Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
