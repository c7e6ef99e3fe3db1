using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>The desktop's input pass: before each engine frame (after raylib polled its events) it turns
/// the frame's mouse, keys, gamepad and touch screen into the engine's touches and keys, and holds the
/// pointer in the window while the mouse looks.
/// Add it first to <see cref="WindowHost.Passes"/>, or call <see cref="Update"/> before Frame().</summary>
public sealed class DesktopInput : IDesktopPass
{
    private readonly RaylibInputReader reader = new();
    private bool pointerLocked;

    public TouchMapper Mapper { get; } = new();

    /// <summary>When it answers true the mouse button belongs to something drawn over the game (an ad).</summary>
    public Func<bool>? IsPointerTaken { get; init; }

    private RawInput? pending;

    /// <summary>This frame's device state, read once: reading empties the window's key queue, so passes before
    /// this one (the ads) look here rather than at the window.</summary>
    public RawInput Peek() => pending ??= reader.Read();

    public void Update(EngineContext context)
    {
        var raw = Peek();
        pending = null;
        // While something over the game has the pointer (a full-screen ad has everything), the game gets no
        // presses at all: none wait to fire when the ad has gone.
        bool taken = IsPointerTaken?.Invoke() == true;
        if (taken) raw = raw with { LeftButton = false, RightButton = false, Pressed = ShortcutKeys.None, PadRightStick = default, PadLeftStick = default, PadPressed = PadButtons.None };
        Mapper.Apply(raw, context.Input);
        LockPointer(Mapper.WantsPointerLock && !taken);
    }

    private void LockPointer(bool locked)
    {
        if (locked == pointerLocked) return;
        pointerLocked = locked;
        if (locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    void IDesktopPass.BeforeFrame(EngineContext context) => Update(context);
}
