using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>A box that blocks walking: a wall, a prop, or a door (a door has a non-negative
/// <see cref="DoorId"/> and can be made passable on the grid later).</summary>
public readonly record struct NavObstacle(Vector3 Center, Vector3 Size, float YawDegrees = 0f, int DoorId = -1)
{
    public bool IsDoor => DoorId >= 0;

    public float Bottom => Center.Y - Size.Y * 0.5f;
    public float Top => Center.Y + Size.Y * 0.5f;
}
