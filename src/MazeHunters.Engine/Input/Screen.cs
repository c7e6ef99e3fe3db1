/*
 * Keeps the drawing surface's size and offers static shortcuts to it and to touch and pointer
 * state, both reached through EngineContext.Current.
 */
namespace MazeHunters.Engine;

/// <summary>Size of the drawing surface in pixels, set by the host.</summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>
    /// The cast avoids integer division: 1280 by 720 gives about 1.78, not 1. Zero height gives 1
    /// rather than infinity or NaN.
    /// </summary>
    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}

public static class Screen
{
    public static int Width => EngineContext.Current.Screen.Width;
    public static int Height => EngineContext.Current.Screen.Height;
}

public static class Input
{
    /// <summary>
    /// Looked up on each read, not stored, so a change of current context shows at once.
    /// </summary>
    private static InputState State => EngineContext.Current.Input;

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => State.Touches;
    public static System.Numerics.Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressedThisFrame => State.PointerPressedThisFrame;
    public static bool PointerReleasedThisFrame => State.PointerReleasedThisFrame;
}
