namespace MazeHunters.Engine;

/// <summary>A walkable floor area: an axis-aligned rectangle on the XZ plane at a height.</summary>
public readonly record struct NavFloor(float MinX, float MinZ, float MaxX, float MaxZ, float Height = 0f)
{
    public static NavFloor FromCenter(float centerX, float centerZ, float sizeX, float sizeZ, float height = 0f) =>
        new(centerX - sizeX * 0.5f, centerZ - sizeZ * 0.5f, centerX + sizeX * 0.5f, centerZ + sizeZ * 0.5f, height);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
