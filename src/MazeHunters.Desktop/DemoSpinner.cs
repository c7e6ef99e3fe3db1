using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Turns its object about the vertical axis, so the demo shows the frame loop running.</summary>
public sealed class DemoSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Context.Time.DeltaTime, 0));
}
