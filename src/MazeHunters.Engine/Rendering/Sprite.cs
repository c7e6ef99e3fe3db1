namespace MazeHunters.Engine;

/// <summary>A rectangle of a texture used as a UI image, with its size in pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, int x = 0, int y = 0, int width = -1, int height = -1)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width < 0 ? texture.Width : width;
        Height = height < 0 ? texture.Height : height;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero draws the sprite stretched.</summary>
    public (int Left, int Bottom, int Right, int Top) Border { get; init; }

    public override string ToString() => Name;
}
