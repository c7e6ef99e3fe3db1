using System.Numerics;

namespace MazeHunters.Game.Maps;

/// <summary>An axis-aligned box in world units (walls, slow zones, duct lintels).</summary>
public readonly record struct AxisBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>Horizontal distance from a point to the box footprint; 0 inside it.</summary>
    public float DistanceXZ(float x, float z)
    {
        float dx = MathF.Max(MathF.Max(Min.X - x, 0f), x - Max.X);
        float dz = MathF.Max(MathF.Max(Min.Z - z, 0f), z - Max.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public bool ContainsXZ(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Z && z <= Max.Z;
}
