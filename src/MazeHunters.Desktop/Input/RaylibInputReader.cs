using System.Numerics;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Reads this frame's mouse, keyboard, gamepad and touch state from raylib. Needs an open window.
/// Key presses come from the window's press queue, so a tap shorter than a frame still counts. Mouse buttons
/// have no such queue in raylib: a click pressed and released inside one event poll is not seen.</summary>
public sealed class RaylibInputReader
{
    /// <summary>Stick travel below this is taken as a stick at rest (pads rarely rest at exactly 0).</summary>
    public const float StickDeadZone = 0.18f;

    private readonly List<RawTouch> touches = [];
    private static readonly Func<int> nextKey = Raylib.GetKeyPressed;

    public RawInput Read()
    {
        touches.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++) touches.Add(new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));

        return new RawInput
        {
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left),
            RightButton = Raylib.IsMouseButtonDown(MouseButton.Right),
            Wheel = Raylib.GetMouseWheelMove(),
            MouseInWindow = Raylib.IsCursorOnScreen(),
            Move = HeldMoveKeys(),
            Pressed = KeyPressQueue.Drain(nextKey),
            Touches = touches,
            FrameSeconds = Raylib.GetFrameTime(),
            PadLeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY),
            PadRightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY),
            PadPressed = PressedPadButtons(),
        };
    }

    private static MoveKeys HeldMoveKeys()
    {
        var keys = MoveKeys.None;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) keys |= MoveKeys.Up;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) keys |= MoveKeys.Down;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) keys |= MoveKeys.Left;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) keys |= MoveKeys.Right;
        return keys;
    }

    private const int Pad = 0;

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return Vector2.Zero;
        // Pads report y down.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }

    private static PadButtons PressedPadButtons()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return PadButtons.None;
        var b = PadButtons.None;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown)) b |= PadButtons.South;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight)) b |= PadButtons.East;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceLeft)) b |= PadButtons.West;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceUp)) b |= PadButtons.North;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.MiddleRight)) b |= PadButtons.Start;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp)) b |= PadButtons.DpadUp;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown)) b |= PadButtons.DpadDown;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft)) b |= PadButtons.DpadLeft;
        if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight)) b |= PadButtons.DpadRight;
        return b;
    }
}
