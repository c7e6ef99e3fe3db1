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
        mapper.Apply(raw with { ScreenWidth = Width, ScreenHeight = Height, Touches = raw.Touches ?? [] }, Input);
        host.Step();
    }

    private Touch? Finger(int id) => Input.Touches.Where(t => t.FingerId == id).Select(t => (Touch?)t).FirstOrDefault();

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
        Assert.Equal(new Vector2(0.15f * Width + 0.09f * Height, 0.25f * Height), stick.Centre + new Vector2(stick.Radius, 0));
        Assert.Equal(stick.Centre + new Vector2(stick.Radius, 0), Finger(TouchMapper.StickFinger)!.Value.Position);
    }

    [Fact]
    public void StickFingerFollowsKeyChangesAndEndsWhenAllAreReleased()
    {
        Input.VirtualStick = new VirtualStick(new Vector2(200, 150), 100);

        Frame(new RawInput { Move = MoveKeys.Up });
        Frame(new RawInput { Move = MoveKeys.Up });
        Assert.Equal(TouchPhase.Stationary, Finger(TouchMapper.StickFinger)!.Value.Phase);

        Frame(new RawInput { Move = MoveKeys.Left });
        Assert.Equal((TouchPhase.Moved, new Vector2(100, 150)), (Finger(TouchMapper.StickFinger)!.Value.Phase, Finger(TouchMapper.StickFinger)!.Value.Position));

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
        Assert.Equal((TouchPhase.Began, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));

        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(10, 5) });
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(-4, -20) });
        var t = Finger(TouchMapper.LookFinger)!.Value;
        Assert.Equal((TouchPhase.Moved, new Vector2(966, 375), new Vector2(-4, 20)), (t.Phase, t.Position, t.DeltaPosition));

        Frame(new RawInput());
        Assert.Equal(TouchPhase.Ended, Finger(TouchMapper.LookFinger)!.Value.Phase);
        Assert.Null(Finger(TouchMapper.MouseFinger));
    }

    [Theory]
    [InlineData(-330, 0)] // into the left half
    [InlineData(330, 0)]  // off the right edge
    [InlineData(0, 400)]  // off the bottom (raylib's y runs down)
    public void DragLeavingTheRightHalfLiftsAndRestartsAtTheStart(float dx, float dy)
    {
        Frame(new RawInput { RightButton = true });
        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(dx, dy) });
        Assert.Equal((TouchPhase.Ended, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));

        Frame(new RawInput { RightButton = true, MouseDelta = new Vector2(5, 0) });
        Assert.Equal((TouchPhase.Began, new Vector2(960, 360)), (Finger(TouchMapper.LookFinger)!.Value.Phase, Finger(TouchMapper.LookFinger)!.Value.Position));
    }

    [Fact]
    public void LeftButtonIsFingerZeroWithYFlipped()
    {
        Frame(new RawInput { LeftButton = true, MousePosition = new Vector2(100, 20) });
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
        mapper.Apply(new RawInput { ScreenWidth = Width, ScreenHeight = Height, Pressed = ShortcutKeys.Space | ShortcutKeys.Escape }, Input);

        Assert.Equal(["Escape", "Space"], Input.KeysPressed.Order());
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
        Assert.Equal([TouchMapper.MouseFinger, 1002, 1007], Input.Touches.Select(t => t.FingerId).Order());
        Assert.Equal(new Vector2(50, 660), Finger(1002)!.Value.Position);

        Frame(new RawInput { MousePosition = mouse, Touches = [new RawTouch(7, new Vector2(1210, 700))] });
        Assert.Equal(TouchPhase.Ended, Finger(1002)!.Value.Phase);
        Assert.Equal(TouchPhase.Moved, Finger(1007)!.Value.Phase);
    }
}
