using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Turns mouse, keyboard and touch-screen reports into the engine's touches, so the game's own
/// touch controls serve every device: the left button is a finger, movement keys hold a finger on the
/// stick, a right-button drag is a finger dragging on the right half.</summary>
public sealed class TouchMapper
{
    public const int MouseFinger = 0;
    public const int StickFinger = 100;
    public const int LookFinger = 101;

    /// <summary>Touch-screen ids are shifted by this so they never clash with the mouse or virtual fingers.</summary>
    public const int TouchFingerOffset = 1000;

    /// <summary>Where a look drag begins, as fractions of the screen (bottom-left origin).</summary>
    public static readonly Vector2 LookStart = new(0.75f, 0.5f);

    private readonly List<int> touchesDown = [];
    private readonly List<int> touchesSeen = [];
    private bool mouseDown;
    private bool stickDown;
    private bool lookDown;
    private Vector2 lookPosition;

    /// <summary>Where the look finger is now, bottom-left origin; meaningful while it is down.</summary>
    public Vector2 LookPosition => lookPosition;

    public void Apply(in RawInput raw, InputState input)
    {
        AddShortcuts(raw.Pressed, input);
        // The wheel scrolls whatever list the mouse hovers, pressed or not.
        input.HoverPosition = raw.MouseInWindow ? FlipY(raw.MousePosition, raw.ScreenHeight) : null;
        input.ScrollDelta = raw.MouseInWindow ? raw.Wheel : 0f;
        MapMouse(raw, input);
        MapStick(raw, input);
        MapLook(raw, input);
        MapTouches(raw, input);
    }

    /// <summary>Raylib's top-left, y-down pixels to the engine's bottom-left, y-up pixels.</summary>
    public static Vector2 FlipY(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Offset of the stick finger from the stick's centre for the held keys: full reach in
    /// the held direction, diagonals as long as straight pushes, opposite keys cancelling.</summary>
    public static Vector2 StickOffset(MoveKeys keys, float radius)
    {
        var dir = new Vector2(
            (keys.HasFlag(MoveKeys.Right) ? 1 : 0) - (keys.HasFlag(MoveKeys.Left) ? 1 : 0),
            (keys.HasFlag(MoveKeys.Up) ? 1 : 0) - (keys.HasFlag(MoveKeys.Down) ? 1 : 0));
        return dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir) * radius;
    }

    private static void AddShortcuts(ShortcutKeys pressed, InputState input)
    {
        if (pressed.HasFlag(ShortcutKeys.Space)) input.KeysPressed.Add("Space");
        if (pressed.HasFlag(ShortcutKeys.C)) input.KeysPressed.Add("C");
        if (pressed.HasFlag(ShortcutKeys.Escape)) input.KeysPressed.Add("Escape");
    }

    private void MapMouse(in RawInput raw, InputState input)
    {
        if (raw.LeftButton)
        {
            input.SetFinger(MouseFinger, FlipY(raw.MousePosition, raw.ScreenHeight));
            mouseDown = true;
        }
        else if (mouseDown)
        {
            input.ReleaseFinger(MouseFinger);
            mouseDown = false;
        }
    }

    private void MapStick(in RawInput raw, InputState input)
    {
        if (raw.Move != MoveKeys.None)
        {
            // Opposite keys leave the finger resting on the centre: the stick stays held, going nowhere.
            var stick = input.VirtualStick ?? VirtualStick.DefaultFor(raw.ScreenWidth, raw.ScreenHeight);
            input.SetFinger(StickFinger, stick.Centre + StickOffset(raw.Move, stick.Radius));
            stickDown = true;
        }
        else if (stickDown)
        {
            input.ReleaseFinger(StickFinger);
            stickDown = false;
        }
    }

    private void MapLook(in RawInput raw, InputState input)
    {
        if (!raw.RightButton)
        {
            if (lookDown) input.ReleaseFinger(LookFinger);
            lookDown = false;
            return;
        }
        if (!lookDown)
        {
            // The press frame's delta is motion from before the press: it is not part of the drag.
            lookPosition = new Vector2(LookStart.X * raw.ScreenWidth, LookStart.Y * raw.ScreenHeight);
            input.SetFinger(LookFinger, lookPosition);
            lookDown = true;
            return;
        }
        var next = lookPosition + new Vector2(raw.MouseDelta.X, -raw.MouseDelta.Y);
        if (!InsideRightHalf(next, raw.ScreenWidth, raw.ScreenHeight))
        {
            // The game follows the drag only on the right half; lift the finger and put it back at the
            // start next frame, so a long mouse sweep turns on as a fresh drag instead of sticking.
            input.ReleaseFinger(LookFinger);
            lookDown = false;
            return;
        }
        lookPosition = next;
        input.SetFinger(LookFinger, lookPosition);
    }

    private static bool InsideRightHalf(Vector2 p, int width, int height) =>
        p.X > width * 0.5f + 1 && p.X < width - 1 && p.Y > 1 && p.Y < height - 1;

    private void MapTouches(in RawInput raw, InputState input)
    {
        touchesSeen.Clear();
        var touches = raw.Touches ?? [];
        foreach (var t in touches)
        {
            // Raylib's desktop platform echoes the mouse as touch point 0; that finger is already the mouse.
            if (Vector2.DistanceSquared(t.Position, raw.MousePosition) < 1f) continue;
            int id = t.Id + TouchFingerOffset;
            input.SetFinger(id, FlipY(t.Position, raw.ScreenHeight));
            touchesSeen.Add(id);
        }
        foreach (int id in touchesDown)
            if (!touchesSeen.Contains(id)) input.ReleaseFinger(id);
        touchesDown.Clear();
        touchesDown.AddRange(touchesSeen);
    }
}
