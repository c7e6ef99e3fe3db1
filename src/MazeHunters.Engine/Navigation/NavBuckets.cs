namespace MazeHunters.Engine;

/// <summary>A block of the navigation index's buckets, columns <see cref="X0"/>..<see cref="X1"/> by rows
/// <see cref="Z0"/>..<see cref="Z1"/>, bounds included.</summary>
internal readonly record struct NavBuckets(int X0, int X1, int Z0, int Z1)
{
    public bool Contains(int x, int z) => x >= X0 && x <= X1 && z >= Z0 && z <= Z1;

    public bool Contains(NavBuckets inner) => inner.X0 >= X0 && inner.X1 <= X1 && inner.Z0 >= Z0 && inner.Z1 <= Z1;
}
