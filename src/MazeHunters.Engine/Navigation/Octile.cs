namespace MazeHunters.Engine;

/// <summary>Length of the shortest 8-connected grid walk over open floor, in cells.</summary>
internal static class Octile
{
    public const float Diagonal = 1.41421356f;

    /// <summary>For |dx| and |dz| cells apart: straight steps for the difference, diagonals for the rest.</summary>
    public static float Distance(int dx, int dz)
    {
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi - lo + Diagonal * lo;
    }
}
