using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>
/// A doorway in a wall. <see cref="Angle"/> is the closed yaw of the leaf: 0 when
/// the gap runs along X (walkers pass along Z), 90 when it runs along Z.
/// Yaw follows the game's convention: 0 faces +Z, 90 faces +X, so at yaw 90 the
/// leaf's own +X points to world -Z.
/// </summary>
public sealed record MapDoor(Vector3 Center, int Angle, float Width, float Thickness)
{
    /// <summary>Offset from the hinge to the middle of the doorway, as the door keeps it.</summary>
    public Vector3 HingeOffset => Angle == 0
        ? new Vector3(Width * 0.5f, 0f, 0f)
        : new Vector3(0f, 0f, -Width * 0.5f);

    /// <summary>Hinge position at floor level: one end of the gap.</summary>
    public Vector3 Hinge => Center - HingeOffset;
}
