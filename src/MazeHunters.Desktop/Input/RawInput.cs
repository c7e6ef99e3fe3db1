using System.Numerics;

namespace MazeHunters.Desktop;

[Flags]
public enum MoveKeys { None = 0, Up = 1, Down = 2, Left = 4, Right = 8 }

/// <summary>Keys whose presses the game hears: the stand-ins for the jump, crawl and pause buttons, the
/// mouse-look lock, and the arrows and Enter that move between a screen's buttons.</summary>
[Flags]
public enum ShortcutKeys
{
    None = 0, Space = 1, C = 2, Escape = 4, LookLock = 8,
    Up = 16, Down = 32, Left = 64, Right = 128, Enter = 256,
}

/// <summary>Gamepad buttons the game uses, by position (south is A on one make, cross on another).</summary>
[Flags]
public enum PadButtons
{
    None = 0, South = 1, East = 2, West = 4, North = 8, Start = 16,
    DpadUp = 32, DpadDown = 64, DpadLeft = 128, DpadRight = 256,
}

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

    /// <summary>Keys pressed since the last frame, every press counted even if already released.</summary>
    public ShortcutKeys Pressed { get; init; }

    public IReadOnlyList<RawTouch> Touches { get; init; }

    /// <summary>Seconds since the last frame, for stick-driven motion.</summary>
    public float FrameSeconds { get; init; }

    /// <summary>The first gamepad's sticks, each axis -1..1 with y up; zero without a pad.</summary>
    public Vector2 PadLeftStick { get; init; }
    public Vector2 PadRightStick { get; init; }

    /// <summary>Gamepad buttons pressed since the last frame.</summary>
    public PadButtons PadPressed { get; init; }
}
