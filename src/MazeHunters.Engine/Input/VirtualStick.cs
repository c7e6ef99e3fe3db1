using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>Where keyboard movement holds its virtual finger: the on-screen movement stick's centre and
/// reach, in pixels from the bottom-left corner. The game sets it to match its joystick.</summary>
public readonly record struct VirtualStick(Vector2 Centre, float Radius)
{
    /// <summary>Lower left of the screen, where a thumb would rest.</summary>
    public static VirtualStick DefaultFor(int width, int height) => new(new Vector2(0.15f * width, 0.25f * height), 0.09f * height);
}
