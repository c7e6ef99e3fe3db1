using System.Numerics;

namespace MazeHunters.Desktop;

[Flags]
public enum MoveKeys { None = 0, Up = 1, Down = 2, Left = 4, Right = 8 }

/// <summary>Keys that stand in for the on-screen jump, crawl and pause buttons.</summary>
[Flags]
public enum ShortcutKeys { None = 0, Space = 1, C = 2, Escape = 4 }

/// <summary>A finger on a touch screen as the device reported it (top-left origin, y down).</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>What the devices reported this frame, in the window's own terms: pixels from the top-left
/// corner, y down. Kept apart from the mapping so the mapping can be tested without a window.</summary>
public readonly record struct RawInput
{
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    public Vector2 MousePosition { get; init; }
    public Vector2 MouseDelta { get; init; }
    public bool LeftButton { get; init; }
    public bool RightButton { get; init; }

    /// <summary>Mouse wheel notches turned this frame, positive away from the user.</summary>
    public float Wheel { get; init; }

    /// <summary>False while the mouse is outside the window (it then hovers over nothing).</summary>
    public bool MouseInWindow { get; init; }

    /// <summary>Movement keys held (WASD or arrows).</summary>
    public MoveKeys Move { get; init; }

    /// <summary>Shortcut keys pressed this frame.</summary>
    public ShortcutKeys Pressed { get; init; }

    public IReadOnlyList<RawTouch> Touches { get; init; }
}
