using System.Numerics;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>Reads this frame's mouse, keyboard and touch state from raylib. Needs an open window.</summary>
public sealed class RaylibInputReader
{
    private readonly List<RawTouch> touches = [];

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
            Pressed = PressedShortcuts(),
            Touches = touches,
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

    private static ShortcutKeys PressedShortcuts()
    {
        var keys = ShortcutKeys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) keys |= ShortcutKeys.Space;
        if (Raylib.IsKeyPressed(KeyboardKey.C)) keys |= ShortcutKeys.C;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= ShortcutKeys.Escape;
        return keys;
    }
}
