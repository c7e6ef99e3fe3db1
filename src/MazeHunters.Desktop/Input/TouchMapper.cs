using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Desktop;

/// <summary>Turns mouse, keyboard, gamepad and touch-screen reports into the engine's touches and keys, so the
/// game's own touch controls serve every device: the left button is a finger, movement keys and the left
/// stick hold a finger on the stick, a right-button drag, the mouse while look is locked and the right stick
/// drag a finger on the right half. The pad's face buttons and Start press the jump, crawl and pause keys in
/// play, and Enter and Escape on the other screens, where the D-pad moves between buttons as the arrows do.</summary>
public sealed class TouchMapper
{
    public const int MouseFinger = 0;
    public const int StickFinger = 100;
    public const int LookFinger = 101;

    /// <summary>Touch-screen ids are shifted by this so they never clash with the mouse or virtual fingers.</summary>
    public const int TouchFingerOffset = 1000;

    /// <summary>Turn rate of the right stick pushed all the way.</summary>
    public const float PadLookDegreesPerSecond = 200f;

    /// <summary>Where a look drag begins, as fractions of the screen (bottom-left origin).</summary>
    public static readonly Vector2 LookStart = new(0.75f, 0.5f);

    private readonly List<int> touchesDown = [];
    private readonly List<int> touchesSeen = [];
    private bool mouseDown;
    private bool stickDown;
    private bool lookDown;
    private bool lookLocked;
    private bool skipMouseDelta;
    private Vector2 lookPosition;

    /// <summary>Where the look finger is now, bottom-left origin; meaningful while it is down.</summary>
    public Vector2 LookPosition => lookPosition;

    /// <summary>The pointer should be hidden and held in the window: while the right button looks in play, and
    /// while look is locked (toggled with L) until play stops.</summary>
    public bool WantsPointerLock { get; private set; }

    /// <summary>Look is locked on: the mouse turns the view without a button held.</summary>
    public bool LookLocked => lookLocked;

    // Flags are tested with masks rather than HasFlag: code the JIT has not optimised yet boxes HasFlag's
    // argument, and these run every frame.
    public void Apply(in RawInput raw, InputState input)
    {
        var look = input.Look;
        bool playing = look is { Active: true };
        var pressed = raw.Pressed | PadKeys(raw.PadPressed, playing);
        if ((pressed & ShortcutKeys.LookLock) != 0 && playing) lookLocked = !lookLocked;
        if (!playing) lookLocked = false;
        AddShortcuts(pressed, input);
        // The wheel scrolls whatever list the mouse hovers, pressed or not.
        input.HoverPosition = raw.MouseInWindow ? FlipY(raw.MousePosition, raw.ScreenHeight) : null;
        input.ScrollDelta = raw.MouseInWindow ? raw.Wheel : 0f;
        MapMouse(raw, input);
        MapStick(raw, input, look);
        MapLook(raw, input, look);
        MapTouches(raw, input);
    }

    /// <summary>Raylib's top-left, y-down pixels to the engine's bottom-left, y-up pixels.</summary>
    public static Vector2 FlipY(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);

    /// <summary>Offset of the stick finger from the stick's centre for the held keys: full reach in
    /// the held direction, diagonals as long as straight pushes, opposite keys cancelling.</summary>
    public static Vector2 StickOffset(MoveKeys keys, float radius)
    {
        var dir = new Vector2(
            ((keys & MoveKeys.Right) != 0 ? 1 : 0) - ((keys & MoveKeys.Left) != 0 ? 1 : 0),
            ((keys & MoveKeys.Up) != 0 ? 1 : 0) - ((keys & MoveKeys.Down) != 0 ? 1 : 0));
        return dir == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(dir) * radius;
    }

    /// <summary>The keys a pad's presses stand for: in play the south button jumps, the east one crawls; on
    /// the other screens they press and go back. Start pauses (or goes back); the D-pad is the arrows.</summary>
    public static ShortcutKeys PadKeys(PadButtons pressed, bool playing)
    {
        var keys = ShortcutKeys.None;
        if ((pressed & PadButtons.South) != 0) keys |= playing ? ShortcutKeys.Space : ShortcutKeys.Enter;
        if ((pressed & PadButtons.East) != 0) keys |= playing ? ShortcutKeys.C : ShortcutKeys.Escape;
        if ((pressed & PadButtons.Start) != 0) keys |= ShortcutKeys.Escape;
        if ((pressed & PadButtons.DpadUp) != 0) keys |= ShortcutKeys.Up;
        if ((pressed & PadButtons.DpadDown) != 0) keys |= ShortcutKeys.Down;
        if ((pressed & PadButtons.DpadLeft) != 0) keys |= ShortcutKeys.Left;
        if ((pressed & PadButtons.DpadRight) != 0) keys |= ShortcutKeys.Right;
        return keys;
    }

    private static void AddShortcuts(ShortcutKeys pressed, InputState input)
    {
        if (pressed == ShortcutKeys.None) return;
        if ((pressed & ShortcutKeys.Space) != 0) input.KeysPressed.Add("Space");
        if ((pressed & ShortcutKeys.C) != 0) input.KeysPressed.Add("C");
        if ((pressed & ShortcutKeys.Escape) != 0) input.KeysPressed.Add("Escape");
        if ((pressed & ShortcutKeys.Up) != 0) input.KeysPressed.Add(UiNavigation.Up);
        if ((pressed & ShortcutKeys.Down) != 0) input.KeysPressed.Add(UiNavigation.Down);
        if ((pressed & ShortcutKeys.Left) != 0) input.KeysPressed.Add(UiNavigation.Left);
        if ((pressed & ShortcutKeys.Right) != 0) input.KeysPressed.Add(UiNavigation.Right);
        if ((pressed & ShortcutKeys.Enter) != 0) input.KeysPressed.Add(UiNavigation.Submit);
    }

    private void MapMouse(in RawInput raw, InputState input)
    {
        // With look locked the pointer is hidden in the middle of the window: its button is not a finger.
        if (raw.LeftButton && !lookLocked)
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

    private void MapStick(in RawInput raw, InputState input, LookSettings? look)
    {
        var stick = input.VirtualStick ?? VirtualStick.DefaultFor(raw.ScreenWidth, raw.ScreenHeight);
        // Off play there is nothing to walk, and the arrows move between buttons: a finger held where the stick
        // was would only press whatever lies there and take the focus away.
        if (look is { Active: false })
        {
            if (stickDown) input.ReleaseFinger(StickFinger);
            stickDown = false;
        }
        else if (raw.Move != MoveKeys.None)
        {
            // Opposite keys leave the finger resting on the centre: the stick stays held, going nowhere.
            input.SetFinger(StickFinger, stick.Centre + StickOffset(raw.Move, stick.Radius));
            stickDown = true;
        }
        else if (raw.PadLeftStick != Vector2.Zero)
        {
            var push = raw.PadLeftStick.Length() > 1f ? Vector2.Normalize(raw.PadLeftStick) : raw.PadLeftStick;
            input.SetFinger(StickFinger, stick.Centre + push * stick.Radius);
            stickDown = true;
        }
        else if (stickDown)
        {
            input.ReleaseFinger(StickFinger);
            stickDown = false;
        }
    }

    private void MapLook(in RawInput raw, InputState input, LookSettings? look)
    {
        bool canLook = look is not { Active: false };
        bool mouseLooks = canLook && (raw.RightButton || lookLocked);
        bool wantLock = mouseLooks && look is { Active: true };
        // The pointer jumps when it is caught or let go; that jump is not a look.
        if (wantLock != WantsPointerLock) skipMouseDelta = true;
        WantsPointerLock = wantLock;

        if (!mouseLooks && (!canLook || raw.PadRightStick == Vector2.Zero))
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
        var mouse = mouseLooks && !skipMouseDelta ? raw.MouseDelta : Vector2.Zero;
        skipMouseDelta = false;
        var fingerMove = look?.FingerPixelsFor(mouse) ?? mouse;
        var next = lookPosition + new Vector2(fingerMove.X, -fingerMove.Y) + PadLookPixels(raw, look);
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

    /// <summary>The right stick turns at a set rate, in look-finger pixels for this frame (y up).</summary>
    private static Vector2 PadLookPixels(in RawInput raw, LookSettings? look)
    {
        if (raw.PadRightStick == Vector2.Zero) return Vector2.Zero;
        var degrees = raw.PadRightStick * (PadLookDegreesPerSecond * Math.Clamp(raw.FrameSeconds, 0f, 0.1f));
        var perPixel = look?.TouchDegreesPerPixel ?? Vector2.One;
        return new Vector2(degrees.X / MathF.Max(perPixel.X, 1e-4f), degrees.Y / MathF.Max(perPixel.Y, 1e-4f));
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
