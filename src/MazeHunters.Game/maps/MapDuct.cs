using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>The axis a crawl tunnel runs along.</summary>
public enum DuctAxis
{
    X,
    Z,
}

/// <summary>
/// A crawl tunnel through a wall with a mouth at each wall face. Both mouths
/// share the cross coordinate exactly (Z for a tunnel along X, X along Z),
/// which is how a duct pair tells its own axis.
/// </summary>
public sealed record MapDuct(Vector3 MouthA, Vector3 MouthB, DuctAxis Axis, FloorRect Tunnel)
{
    public float Length => Axis == DuctAxis.X ? MathF.Abs(MouthB.X - MouthA.X) : MathF.Abs(MouthB.Z - MouthA.Z);
}
