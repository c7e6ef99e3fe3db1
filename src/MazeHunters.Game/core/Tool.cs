using System.Numerics;

namespace MazeHunters.Game;

/// <summary>Planar distances: every proximity rule between actors ignores height.</summary>
public static class Tool
{
    public static float DistanceXZ(Vector3 begin, Vector3 end) => MathF.Sqrt(SquaredDistanceXZ(begin, end));

    /// <summary>The square of <see cref="DistanceXZ(Vector3, Vector3)"/>, worked out the same way, for tests that can
    /// skip the root.</summary>
    public static float SquaredDistanceXZ(Vector3 begin, Vector3 end) =>
        (end.Z - begin.Z) * (end.Z - begin.Z) + (end.X - begin.X) * (end.X - begin.X);

    /// <summary>The 2D end's y is world Z.</summary>
    public static float DistanceXZ(Vector3 begin, Vector2 end) =>
        MathF.Sqrt((end.Y - begin.Z) * (end.Y - begin.Z) + (end.X - begin.X) * (end.X - begin.X));

    /// <summary>The 2D begin's y is world Z.</summary>
    public static float DistanceXZ(Vector2 begin, Vector3 end) =>
        MathF.Sqrt((end.Z - begin.Y) * (end.Z - begin.Y) + (end.X - begin.X) * (end.X - begin.X));

    /// <summary>Yaw that faces from one point to another, plus an offset (degrees).</summary>
    public static float YawTowards(Vector3 from, Vector3 to, float offset) =>
        MathF.Atan2(to.Z - from.Z, to.X - from.X) * (-180f / 3.1415927f) + offset;
}
