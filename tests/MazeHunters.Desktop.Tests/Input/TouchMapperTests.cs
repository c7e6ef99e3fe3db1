/*
 * Pins down how TouchMapper turns one frame of raw keyboard, mouse, gamepad and touch-screen state
 * into engine touches, key names and a wish for pointer lock. Most tests pass a RawInput to Frame,
 * which applies it and steps a headless host, then read the touches the engine saw. Mapper and
 * host keep their state through a test, so a finger's phase depends on the frames before it:
 * Began, then Moved or Stationary, then Ended for one frame, then gone. Engine y runs up from the
 * bottom while mouse and touch y run down, hence the flips against a height of 720.
 */
using System.Numerics;
using MazeHunters.Desktop;
using MazeHunters.Engine;

namespace MazeHunters.Desktop.Tests.Input;

public sealed class TouchMapperTests : IDisposable
{
    private const int Width = 1280, Height = 720;
    private readonly HeadlessHost host = new(storeFileName: null, width: Width, height: Height);
    private readonly TouchMapper mapper = new();

    public void Dispose() => host.Dispose();

    private InputState Input => host.Context.Input;

    /// <summary>Maps one frame of device state and runs the engine frame that sees it.</summary>
    private void Frame(RawInput raw)
    {
        // Fills in the screen size and an empty touch list, so a test names only the fields it is
        // about. Apply must come before Step, since the step is what turns the applied state into
        // this frame's touches.
        mapper.Apply(raw with { ScreenWidth = Width, ScreenHeight = Height, Touches = raw.Touches ?? [] }, Input);
        host.Step();
    }

    /// <summary>
    /// The cast to a nullable makes FirstOrDefault give null for an absent finger; without it the
    /// result would be a default Touch, and the Assert.Null checks could not tell a missing finger
    /// from a real one.
    /// </summary>
    private Touch? Finger(int id) => Input.Touches.Where(t => t.FingerId == id).Select(t => (Touch?)t).FirstOrDefault();

    /// <summary>
    /// Offsets are for a stick of radius 100. A diagonal keeps the finger on the rim, 100 / √2 =
    /// 70.71 along each axis, instead of reaching further than a straight push. Opposite keys
    /// cancel: Up with Down leaves the finger resting at the centre, still touching, and adding
    /// Left moves it as Left alone would.
    /// </summary>
    [Theory]
    [InlineData(MoveKeys.Up, 0, 100)]
    [InlineData(MoveKeys.Down, 0, -100)]
    [InlineData(MoveKeys.Left, -100, 0)]
    [InlineData(MoveKeys.Right, 100, 0)]
    [InlineData(MoveKeys.Up | MoveKeys.Right, 70.71, 70.71)]
    [InlineData(MoveKeys.Down | MoveKeys.Left, -70.71, -70.71)]
    [InlineData(MoveKeys.Up | MoveKeys.Down, 0, 0)]
    [InlineData(MoveKeys.Up | MoveKeys.Down | MoveKeys.Left, -100, 0)]
    public void MovementKeysHoldTheStickFingerAtTheirOffset(MoveKeys keys, float dx, float dy)
    {
        Input.VirtualStick = new VirtualStick(new Vector2(200, 150), 100);

        Frame(new RawInput { Move = keys });

        var t = Finger(TouchMapper.StickFinger)!.Value;
        Assert.Equal(TouchPhase.Began, t.Phase);
        Assert.Equal(200 + dx, t.Position.X, 1);
        Assert.Equal(150 + dy, t.Position.Y, 1);
    }

    [Fact]
    public void WithoutAPlacedStickTheFingerGoesToTheDefaultStick()
    {
        Frame(new RawInput { Move = MoveKeys.Right });

        var stick = VirtualStick.DefaultFor(Width, Height);
        // For 1280x720 this is x = 192 + 64.8 = 256.8 and y = 180. Only the sum of centre and
        // radius is pinned here, not how it is split between them.
        Assert.Equal(new Vector2(0.15f * Width + 0.09f * Height, 0.25f * Height), stick.Centre + new Vector2(stick.Radius, 0));
        Assert.Equal(stick.Centre + new Vector2(stick.Radius, 0), Finger(TouchMapper.StickFinger)!.Value.Position);
    }

    [Fact]
    public void StickFingerFollowsKeyChangesAndEndsWhenAllAreReleased()
    {
        Input.VirtualStick = new VirtualStick(new Vector2(200, 150), 100);

        Frame(new RawInput { Move = MoveKeys.Up });
        // Repeating the same key must hold the finger still, not begin a second touch.
        Frame(new RawInput { Move = MoveKeys.Up });
        Assert.Equal(TouchPhase.Stationary, Finger(TouchMapper.StickFinger)!.Value.Phase);

        Frame(new RawInput { Move = MoveKeys.Left });
        Assert.Equal((TouchPhase.Moved, new Vector2(100, 150)), (Finger(TouchMapper.StickFinger)!.Value.Phase, Finger(TouchMapper.StickFinger)!.Value.Position));

        // Ended is reported for exactly one frame; the finger must be gone in the next, so that a
        // later key press starts a fresh touch with Began.
        Frame(new RawInput());
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.StickFinger)!.Value.Phase);
        Frame(new RawInput());
        Assert.Null(Finger(TouchMapper.StickFinger));

        Frame(new RawInput { Move = MoveKeys.Down });
        Assert.Equal(TouchPhase.Began, Finger(TouchMapper.StickFinger)!.Value.Phase);
    }

    [Fact]
    public void RightDragMovesTheLookFingerByTheMouseDeltaWithYFlipped()
    {
        // The press frame's delta (motion before the press) does not move the finger.
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(30, 30) });
        // The look finger starts at three quarters of the width and half the height, the middle of
        // the right half, wherever the mouse is.
        Assert.Equal((TouchPhase.Began, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));

        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(10, 5) });
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(-4, -20) });
        var t = Finger(TouchMapper.LookFinger)!.Value;
        // From (960, 360), the delta (10, 5) leads to (970, 355), as down on the mouse lowers
        // engine y; then (-4, -20) leads to (966, 375). DeltaPosition covers the last frame only.
        Assert.Equal((TouchPhase.Moved, new Vector2(966, 375), new Vector2(-4, 20)), (t.Phase, t.Position, t.DeltaPosition));

        Frame(new RawInput());
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.LookFinger)!.Value.Phase);
        Assert.Null(Finger(TouchMapper.MouseFinger));
    }

    /// <summary>
    /// Each drag just crosses a border from (960, 360): 960 - 330 = 630 is left of the middle at
    /// 640, 960 + 330 = 1290 is past 1280, and 360 - 400 = -40 is below the bottom.
    /// </summary>
    [Theory]
    [InlineData(-330, 0)] // into the left half
    [InlineData(330, 0)]  // off the right edge
    [InlineData(0, 400)]  // off the bottom (raylib's y runs down)
    public void DragLeavingTheRightHalfLiftsAndRestartsAtTheStart(float dx, float dy)
    {
        Frame(new RawInput { RightButton = true });
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(dx, dy) });
        // The finger lifts where it last was, not at the point outside. With the button still held
        // it begins again at the start one frame later, and that frame's own delta is not applied.
        Assert.Equal((TouchPhase.Ended, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));

        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(5, 0) });
        Assert.Equal((TouchPhase.Began, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));
    }

    [Fact]
    public void LeftButtonIsFingerZeroWithYFlipped()
    {
        Frame(new RawInput { LeftButton = true, MousePosition = new Vector2(100, 20) });
        // 720 - 20 = 700: a point near the top of the window has a high engine y.
        Assert.Equal(new Vector2(100, 700), Finger(TouchMapper.MouseFinger)!.Value.Position);
        Assert.True(Input.PointerHeld);

        Frame(new RawInput { LeftButton = true, MousePosition = new Vector2(100, 700) });
        Assert.Equal(new Vector2(100, 20), Finger(TouchMapper.MouseFinger)!.Value.Position);

        Frame(new RawInput { MousePosition = new Vector2(100, 700) });
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.MouseFinger)!.Value.Phase);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void ShortcutsBecomeKeyNames()
    {
        // KeysPressed is read straight after Apply, with no engine step between. Order makes the
        // check independent of the order in which the names were added.
        mapper.Apply(new RawInput { ScreenWidth = Width, ScreenHeight = Height, Pressed = ShortcutKeys.Space | ShortcutKeys.Escape }, Input);

        Assert.Equal(["Escape", "Space"], Input.KeysPressed.Order());
    }

    [Fact]
    public void EveryKeyPressInTheWindowQueueCountsEvenIfTheKeyIsAlreadyUp()
    {
        // A 12 ms Space tap between two frames: the key is up again when the frame reads the keys, but its press
        // waits in the queue with the others (L, an unmapped key, Enter, then the empty mark).
        var queue = new Queue<int>([32, 76, 90, 257, 0]);
        // Drain reads until it gets 0, so the source must return 0 once it is empty; the code with
        // no mapping is skipped without stopping the loop.
        var keys = KeyPressQueue.Drain(() => queue.Count > 0 ? queue.Dequeue() : 0);
        Assert.Equal(ShortcutKeys.Space | ShortcutKeys.LookLock | ShortcutKeys.Enter, keys);
        Assert.Empty(queue);

        mapper.Apply(new RawInput { ScreenWidth = Width, ScreenHeight = Height, Pressed = keys }, Input);
        // LookLock is missing on purpose: the mapper handles it itself and passes on no key name
        // for it.
        Assert.Equal(["Enter", "Space"], Input.KeysPressed.Order());
    }

    /// <summary>
    /// In order: play is active, a finger turns 0.5 degrees per pixel across and 0.25 up or down,
    /// and the mouse turns 0.15 degrees per pixel. The mapper moves the finger by mouse pixels ×
    /// 0.15 / the finger's rate on that axis.
    /// </summary>
    private static readonly LookSettings Playing = new(true, new Vector2(0.5f, 0.25f), 0.15f);

    [Fact]
    public void TheMouseLooksWithItsOwnSensitivityAndHoldsThePointerWhileTheRightButtonIs()
    {
        Input.Look = Playing;
        Frame(new RawInput { RightButton = true });
        Assert.True(mapper.WantsPointerLock);
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(9, 9) }); // the catch's own jump
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(100, -40) });
        // 100 px of mouse at 0.15 degrees is 15 degrees: 30 px of a 0.5-degree finger; 40 px up is 6 degrees, 24 px.
        Assert.Equal(new Vector2(960 + 30, 360 + 24), Finger(TouchMapper.LookFinger)!.Value.Position);

        Frame(new RawInput());
        Assert.False(mapper.WantsPointerLock);
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.LookFinger)!.Value.Phase);
    }

    [Fact]
    public void LKeyLocksMouseLookUntilPressedAgainOrPlayStops()
    {
        Input.Look = Playing;
        Frame(new RawInput { Pressed = ShortcutKeys.LookLock });
        Assert.True(mapper.LookLocked);
        Assert.True(mapper.WantsPointerLock);
        // The first delta after locking is dropped, as with the right button. The next gives -20 ×
        // 0.15 = -3 degrees, which is 6 px of a 0.5-degree finger, hence 960 - 6.
        Frame(new RawInput { MouseDelta = new Vector2(5, 5) });
        Frame(new RawInput { MouseDelta = new Vector2(-20, 0), LeftButton = true });
        Assert.Equal(new Vector2(960 - 6, 360), Finger(TouchMapper.LookFinger)!.Value.Position);
        Assert.Null(Finger(TouchMapper.MouseFinger)); // the hidden pointer's button is no tap

        // A popup freezes play: the lock lets go and the look finger lifts.
        Input.Look = Playing with { Active = false };
        Frame(new RawInput { MouseDelta = new Vector2(-20, 0) });
        Assert.False(mapper.LookLocked);
        Assert.False(mapper.WantsPointerLock);
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.LookFinger)!.Value.Phase);
        Frame(new RawInput { RightButton = true });
        Assert.Null(Finger(TouchMapper.LookFinger)); // nothing to look at on a menu
        Frame(new RawInput { Move = MoveKeys.Down, PadLeftStick = new Vector2(0, -1) });
        Assert.Null(Finger(TouchMapper.StickFinger)); // nor anything to walk: the arrows move the focus
    }

    [Fact]
    public void AGamepadDrivesTheSameFingersAndKeys()
    {
        Input.VirtualStick = new VirtualStick(new Vector2(200, 150), 100);
        Input.Look = Playing;
        // Half deflection on both axes of a radius-100 stick is 50 px each way, giving (250, 200).
        // The right stick is fully over, yet this frame only puts the look finger down; turning
        // starts with the next.
        Frame(new RawInput { PadLeftStick = new Vector2(0.5f, 0.5f), PadRightStick = new Vector2(1, 0), FrameSeconds = 0.02f });
        Assert.Equal(new Vector2(250, 200), Finger(TouchMapper.StickFinger)!.Value.Position);
        Assert.Equal(TouchPhase.Began, Finger(TouchMapper.LookFinger)!.Value.Phase);
        Frame(new RawInput { PadLeftStick = new Vector2(0.5f, 0.5f), PadRightStick = new Vector2(1, 0), FrameSeconds = 0.02f });
        // 200 degrees a second for 0.02 s is 4 degrees: 8 px of a 0.5-degree finger.
        Assert.Equal(new Vector2(968, 360), Finger(TouchMapper.LookFinger)!.Value.Position);
        // Sticks absent from this input count as centred, so both fingers end at the step below.
        // During play South means Space and Start means Escape.
        mapper.Apply(new RawInput { ScreenWidth = Width, ScreenHeight = Height, PadPressed = PadButtons.South | PadButtons.Start }, Input);
        Assert.Equal(["Escape", "Space"], Input.KeysPressed.Order());
        host.Step();
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.StickFinger)!.Value.Phase);
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.LookFinger)!.Value.Phase);

        // Off play the face buttons press and go back, the D-pad moves between buttons.
        Input.Look = Playing with { Active = false };
        // South now means Enter where it meant Space in play, so the mapping depends on
        // Look.Active at the time of Apply.
        mapper.Apply(new RawInput { ScreenWidth = Width, ScreenHeight = Height, PadPressed = PadButtons.South | PadButtons.East | PadButtons.DpadLeft }, Input);
        Assert.Equal(["Enter", "Escape", "Left"], Input.KeysPressed.Order());
    }

    [Fact]
    public void TouchScreenFingersKeepTheirIdsShiftedAndEndWhenLifted()
    {
        var mouse = new Vector2(640, 360);
        Frame(new RawInput
        {
            MousePosition = mouse,
            LeftButton = true,
            // The mouse echo at the cursor is dropped; it is finger 0 already.
            Touches = [new RawTouch(0, mouse), new RawTouch(2, new Vector2(50, 60)), new RawTouch(7, new Vector2(1200, 700))],
        });
        // Touch-screen ids are shifted by 1000, which keeps a screen finger numbered 0 or so apart
        // from the mouse finger.
        Assert.Equal([TouchMapper.MouseFinger, 1002, 1007], Input.Touches.Select(t => t.FingerId).Order());
        Assert.Equal(new Vector2(50, 660), Finger(1002)!.Value.Position);

        // Finger 2 is missing from this list, and absence alone is what ends it; finger 7 keeps
        // its identity through its id.
        Frame(new RawInput { MousePosition = mouse, Touches = [new RawTouch(7, new Vector2(1210, 700))] });
        Assert.Equal(TouchPhase.Ended, Finger(1002)!.Value.Phase);
        Assert.Equal(TouchPhase.Moved, Finger(1007)!.Value.Phase);
    }
}
