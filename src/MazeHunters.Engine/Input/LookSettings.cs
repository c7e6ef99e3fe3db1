using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>How the game turns a look drag into degrees, published for hosts that drive the look finger from
/// something other than a finger (a mouse, a gamepad stick). <see cref="Active"/> is false while there is
/// nothing to look at (menus, paused play), when hosts must neither drag nor hold the pointer.</summary>
public readonly record struct LookSettings(bool Active, Vector2 TouchDegreesPerPixel, float MouseDegreesPerPixel)
{
    public static readonly LookSettings Off = new(false, Vector2.One, 1f);

    /// <summary>Look-finger pixels for a mouse move: the mouse keeps its own sensitivity whatever the touch one is.</summary>
    public Vector2 FingerPixelsFor(Vector2 mouseDelta) => new(
        mouseDelta.X * MouseDegreesPerPixel / MathF.Max(TouchDegreesPerPixel.X, 1e-4f),
        mouseDelta.Y * MouseDegreesPerPixel / MathF.Max(TouchDegreesPerPixel.Y, 1e-4f));
}
