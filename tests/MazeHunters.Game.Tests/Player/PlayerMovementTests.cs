/*
 * Tests how fingers and keys move and turn the player: walking with the stick, looking with a drag
 * on the right half, crawling through ducts, slow floor and jumping. Each test drives a
 * PlayerFixture through the host's touches and keys, steps whole frames and compares positions,
 * angles and speeds. An input needs at least one frame to take effect, and a right-hand drag needs
 * a short hold before it begins, so the steps between the touch calls are part of the tests.
 * Expected values come from the player's own constants and PlayerFixture.Dt.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Players;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(0f, 0f, 1f)]    // facing +Z, stick up: walk +Z
    [InlineData(90f, 1f, 0f)]   // facing +X, stick up: walk +X
    [InlineData(180f, 0f, -1f)]
    public void Stick_pushed_up_walks_the_facing_direction_at_full_speed(float yaw, float dx, float dz)
    {
        using var f = new PlayerFixture(yaw: yaw);
        f.StartBattle();
        f.PushStick(new Vector2(0, 400));
        Assert.True(f.Stick.isUse);
        // The push of 400 goes beyond the stick's reach, so its value is cut to length 1.
        Assert.Equal(1f, f.Stick.value.Length(), 3);
        Assert.True(f.Player.anim.GetBool("run"));
        Assert.True(f.Audio.WasPlayed("4"));

        // Read after PushStick's own two frames, so the measured stretch begins with the walk
        // under way.
        var before = f.Player.Transform.Position;
        const int frames = 60;
        f.Step(frames);
        var moved = f.Player.Transform.Position - before;
        // 60 frames of 1/60 s are one second, so the distance equals DefaultSpeed, laid along X or
        // Z by the row's direction.
        float expected = Game.Player.DefaultSpeed * frames * PlayerFixture.Dt;
        Assert.Equal(expected * dx, moved.X, 1);
        Assert.Equal(expected * dz, moved.Z, 1);
        Assert.Equal(0f, moved.Y, 2);
    }

    [Fact]
    public void Keyboard_movement_finds_the_stick_where_the_hud_put_it()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        f.Step();
        var stick = Assert.NotNull(f.Host.Context.Input.VirtualStick);
        // Half a pixel of tolerance between the centre reported to the input and the one computed
        // from the stick's rectangle.
        Assert.True(Vector2.Distance(f.StickCentre, stick.Centre) < 0.5f);
        // As the desktop holds a key: a finger on the centre, then at full reach to the right.
        f.Host.TouchDown(100, stick.Centre);
        f.Step();
        f.Host.TouchMove(100, stick.Centre + new Vector2(stick.Radius, 0));
        f.Step();
        Assert.Equal(1f, f.Stick.value.X, 2);
        Assert.Equal(0f, f.Stick.value.Y, 2);
    }

    [Fact]
    public void Half_push_walks_at_half_speed_and_release_stops()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        // 75 canvas units give a value of -0.5, so full reach is 150 units.
        f.PushStick(new Vector2(-75, 0));
        Assert.Equal(new Vector2(-0.5f, 0f).X, f.Stick.value.X, 3);

        var before = f.Player.Transform.Position;
        f.Step(30);
        // Half speed for 30 frames, which is 0.5 s, makes a quarter of DefaultSpeed in units,
        // towards -X.
        Assert.Equal(-0.5f * Game.Player.DefaultSpeed * 30 * PlayerFixture.Dt, f.Player.Transform.Position.X - before.X, 1);

        f.Host.TouchUp(1);
        f.Step();
        Assert.False(f.Stick.isUse);
        Assert.Equal(Vector2.Zero, f.Stick.value);
        var stopped = f.Player.Transform.Position;
        f.Step(10);
        Assert.Equal(stopped.X, f.Player.Transform.Position.X, 4);
    }

    [Fact]
    public void A_held_stick_with_no_finger_left_is_released()
    {
        using var f = new PlayerFixture();
        f.StartBattle();
        // As if the release of the last finger never reached the left area.
        f.Stick.Init();
        // The run animation is switched on by hand, so the last assert shows that letting go of
        // the stick also ends it.
        f.Player.SetAnimRun(true);
        f.Step();
        Assert.False(f.Stick.isUse);
        Assert.False(f.Player.anim.GetBool("run"));
    }

    [Fact]
    public void Nothing_moves_before_the_battle_or_while_frozen()
    {
        using var f = new PlayerFixture();
        f.PushStick(new Vector2(0, 400));
        Assert.False(f.Stick.isUse);

        f.StartBattle();
        Time.TimeScale = 0f;
        // Finger 1 is still down from the push before the battle; it is lifted so that the next
        // push counts as a new press.
        f.Host.TouchUp(1);
        f.Step();
        f.PushStick(new Vector2(0, 400));
        Assert.False(f.Stick.isUse);
    }

    [Fact]
    public void A_right_half_drag_turns_the_body_and_tilts_the_camera_from_where_it_began()
    {
        using var f = new PlayerFixture(yaw: 30f);
        f.StartBattle();
        // Right of the middle of the 1920 wide screen, which is at 960, so the touch looks around
        // and does not steer.
        var start = new Vector2(1500, 500);
        f.Host.TouchDown(2, start);
        // The drag does not start with the press itself; after three held frames it has, with the
        // press as its origin.
        f.Step(3);
        Assert.True(f.Player.isTapRight);
        Assert.Equal(start, f.Player.posTapRightBegin);

        f.Host.TouchMove(2, start + new Vector2(-100, 40));
        f.Step();
        // One degree per pixel here: 30 - 100 = -70, which wraps to 290, and 40 pixels on Y give a
        // pitch of -40, which wraps to 320.
        Assert.Equal(MathUtil.Wrap360(30f - 100f), f.Player.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(MathUtil.Wrap360(-40f), f.Player.camera.Transform.LocalEulerAngles.X, 2);

        // A second finger on the right half does not restart the drag.
        f.Host.TouchDown(3, new Vector2(1800, 900));
        f.Step(3);
        Assert.Equal(start, f.Player.posTapRightBegin);

        f.Host.TouchUp(2);
        f.Host.TouchUp(3);
        f.Step();
        Assert.False(f.Player.isTapRight);
        var yaw = f.Player.Transform.LocalEulerAngles.Y;
        // With no finger left the body keeps its angle; a drag that was still alive would show up
        // as a change here.
        f.Step(5);
        Assert.Equal(yaw, f.Player.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Each row holds where the player stands and faces, where the duct places and turns them, the
    /// push, the axis, and the coordinate that ends the crawl. The stands are 2.5 units outside a
    /// mouth. With mouths at x = 5 and 1, entering at 5 places the player at 4.5, and the crawl
    /// ends at 1 - 1 = 0.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float, Vector2, bool, float> DuctCases => new()
    {
        // Along X, entering at the mouth of larger X: placed half a unit inside, facing -X; out one unit past the far end.
        { new Vector3(7.5f, 1, 0), 270f, new Vector3(4.5f, 1, 0), 270f, new Vector2(0, 400), true, 0f },
        // The same duct from the other mouth, facing +X.
        { new Vector3(-1.5f, 1, 0), 90f, new Vector3(1.5f, 1, 0), 90f, new Vector2(0, 400), true, 6f },
        // Along Z, entering at the mouth of smaller Z, facing +Z.
        { new Vector3(20, 1, -2.5f), 0f, new Vector3(20, 1, 0.5f), 0f, new Vector2(0, 400), false, 5f },
    };

    [Theory]
    [MemberData(nameof(DuctCases))]
    public void Crawls_a_duct_along_its_axis_and_leaves_past_an_end(Vector3 stand, float yaw, Vector3 placed, float facing, Vector2 push, bool alongX, float leaveAt)
    {
        using var f = new PlayerFixture(spawn: stand, yaw: yaw);
        // Both ducts are present in each case, one along X and one along Z, about 15 units apart,
        // so the player must pick the one in reach.
        f.DuctPair(new Vector3(5, 2.32f, 0), new Vector3(1, 2.32f, 0));
        f.DuctPair(new Vector3(20, 2.32f, 0), new Vector3(20, 2.32f, 4));
        f.StartBattle();
        f.Step();
        Assert.True(f.Hud.lay.SceneObject.ActiveSelf);

        f.Host.PressKey("C");
        f.Step();
        Assert.True(f.Player.IsLay);
        Assert.False(f.Hud.lay.SceneObject.ActiveSelf);
        Assert.False(f.Hud.jump.ActiveSelf);
        Assert.Equal(placed.X, f.Player.Transform.Position.X, 2);
        Assert.Equal(placed.Y, f.Player.Transform.Position.Y, 1);
        Assert.Equal(placed.Z, f.Player.Transform.Position.Z, 2);
        Assert.Equal(MathUtil.Wrap360(facing), f.Player.Transform.LocalEulerAngles.Y, 2);
        // Gives the camera time to sink to the duct's eye height; the same wait follows the exit,
        // for the way back up.
        f.Run(0.35f);
        Assert.Equal(Game.Player.DuctEyeHeight, f.Player.camera.Transform.LocalPosition.Y, 3);

        // A right drag while crawling does not turn the body.
        f.Host.TouchDown(2, new Vector2(1500, 500));
        f.Step(3);
        f.Host.TouchMove(2, new Vector2(1300, 500));
        f.Step();
        Assert.Equal(MathUtil.Wrap360(facing), f.Player.Transform.LocalEulerAngles.Y, 2);
        f.Host.TouchUp(2);

        // Pushed askew, the crawl keeps to the duct's axis.
        var entry = f.Player.Transform.Position;
        // Adds a full reach sideways to the push. The coordinate across the duct must still be the
        // same at the exit.
        f.PushStick(push + new Vector2(150, 0));
        Assert.True(f.RunUntilLeft(240));
        var exit = f.Player.Transform.Position;
        if (alongX) Assert.Equal(entry.Z, exit.Z, 3); else Assert.Equal(entry.X, exit.X, 3);
        // Left in the first frame past the end, not before it.
        float along = alongX ? exit.X : exit.Z, travel = alongX ? exit.X - entry.X : exit.Z - entry.Z;
        float frameStep = Game.Player.DefaultSpeed * PlayerFixture.Dt;
        // Multiplying by the direction of travel turns the distance past the end into a positive
        // number both ways: leaving at -0.05 towards -X with the end at 0 gives 0.05. It may be at
        // most one frame's step.
        Assert.InRange(MathF.Sign(travel) * (along - leaveAt), 0f, frameStep);
        Assert.True(f.Hud.jump.ActiveSelf);
        Assert.Null(f.Player.CurrentDuct);
        f.Host.TouchUp(1);
        f.Run(0.35f);
        Assert.Equal(Game.Player.EyeHeight, f.Player.camera.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Slow_floor_ahead_drops_the_speed_to_4_and_leaving_it_restores_it()
    {
        using var f = new PlayerFixture();
        var mud = new SceneObject("Mud") { Layer = Layers.Water };
        // Four units long and centred at z = 6, so it covers z = 4 to 8. It is a trigger, so the
        // player can walk through it.
        mud.Transform.Position = new Vector3(0, 0.5f, 6);
        var c = mud.AddComponent<BoxCollider>();
        c.Size = new Vector3(6, 1, 4);
        c.IsTrigger = true;
        f.StartBattle();
        f.PushStick(new Vector2(0, 400));
        Assert.True(f.Host.RunUntil(() => f.Player.speed == Game.Player.SlowSpeed, 120, PlayerFixture.Dt));
        // While the player is slowed, SpeedTmp holds the speed to go back to; -1 means that
        // nothing is held.
        Assert.Equal(Game.Player.DefaultSpeed, f.Player.SpeedTmp);
        // 1.5 units past the far edge at z = 8, where the normal speed must be back.
        Assert.True(f.Host.RunUntil(() => f.Player.Transform.Position.Z > 9.5f, 240, PlayerFixture.Dt));
        Assert.Equal(Game.Player.DefaultSpeed, f.Player.speed);
        Assert.Equal(-1f, f.Player.SpeedTmp);
    }

    [Fact]
    public void Jumps_only_from_rest()
    {
        // The tutorial level has no jump button.
        using var f = new PlayerFixture(level: 2);
        f.StartBattle();
        f.Step(10);
        Assert.Equal(0f, f.Player.rb.Velocity.Y);

        f.Host.PressKey("Space");
        f.Step();
        float y0 = f.Player.Transform.Position.Y;
        f.Step(5);
        Assert.True(f.Player.Transform.Position.Y > y0);
        float rising = f.Player.rb.Velocity.Y;
        Assert.True(rising > 0f);
        // A jump in mid-air must leave the upward speed exactly as it was.
        f.Player.Jump();
        Assert.Equal(rising, f.Player.rb.Velocity.Y);

        // Two taps in one frame jump once.
        Assert.True(f.Host.RunUntil(() => f.Player.rb.Velocity.Y == 0f && f.Player.rb.IsGrounded, 300, PlayerFixture.Dt));
        // Speed 0 alone could also be the top of the arc, so the wait above asks for ground
        // contact too. Two calls before the next step must give JumpSpeed once, not twice.
        f.Player.Jump();
        f.Player.Jump();
        Assert.Equal(Game.Player.JumpSpeed, f.Player.rb.Velocity.Y);
    }

    [Fact]
    public void After_the_window_shrinks_a_touch_right_of_the_new_middle_looks_instead_of_steering()
    {
        using var f = new PlayerFixture(level: 2);
        f.StartBattle();
        f.Step();
        // 1920 wide to 1280 wide (un-maximised, or F11 back to a window): the middle moves from 960 to 640.
        f.Host.Context.Screen.Width = 1280;
        f.Host.Context.Screen.Height = 720;
        f.Step();
        Assert.Equal(640f, f.Hud.halfWidth);

        // 800 is left of the old middle at 960 and right of the new one at 640, so a stale middle
        // would hand this finger to the stick.
        var at = new Vector2(800, 300);
        f.Host.TouchDown(3, at);
        f.Step();
        f.Hud.RightDown();
        f.Run(0.1f);
        Assert.True(f.Player.isTapRight);
        Assert.Equal(at, f.Player.posTapRightBegin);
        // Starting the stick while finger 3 is down must not make it take that finger.
        f.Hud.joystickLeft.Init();
        Assert.NotEqual(3, f.Hud.joystickLeft.touch.FingerId);
    }

    /// <summary>A finger pressed on the right half, held past the drag's start, then moved by <paramref name="by"/> and lifted.</summary>
    private static void DragRight(PlayerFixture f, Vector2 by, int finger = 5)
    {
        var start = new Vector2(1500, 500);
        f.Host.TouchDown(finger, start);
        // Six frames of holding, so the drag has begun at the start point before the finger moves.
        f.Run(0.1f);
        f.Host.TouchMove(finger, start + by);
        f.Step(2);
        // Lifting the finger ends the drag, so the next call begins from the angle reached and not
        // from the old one.
        f.Host.TouchUp(finger);
        f.Step();
    }

    /// <summary>
    /// Wrapped to a signed angle, so a pitch stored as 320 reads as -40 and can be compared with
    /// plus or minus MaxPitch.
    /// </summary>
    private static float Pitch(PlayerFixture f) => MathUtil.Wrap180(f.Player.camera.Transform.LocalEulerAngles.X);

    [Fact]
    public void Looking_turns_by_the_drag_and_the_pitch_stops_short_of_straight_up_or_down()
    {
        using var f = new PlayerFixture(level: 2);
        f.StartBattle();
        f.Step();
        // Degrees turned per pixel on each axis. Dividing an angle by it gives the drag needed:
        // 150f / k.Y pixels ask for 150 degrees.
        var k = f.Player.speedRotate;

        DragRight(f, new Vector2(-30, 0));
        Assert.Equal(30f * k.X, MathUtil.Wrap180(-f.Player.Transform.LocalEulerAngles.Y), 1);
        Assert.True(f.Host.Context.Input.Look is { Active: true } look && look.TouchDegreesPerPixel == k);

        // Far down: held at the limit, never over the top.
        DragRight(f, new Vector2(0, 150f / k.Y));
        // The drag asked for 150 degrees and is held at the limit.
        Assert.Equal(-Game.Player.MaxPitch, Pitch(f), 1);
        var forward = Vector3.Transform(Vector3.UnitZ, f.Player.camera.Transform.Rotation);
        // The body has turned only slightly from +Z, so an upright view still points towards +Z;
        // tipping over the top would make Z negative.
        Assert.True(forward.Z > 0f, "the view turned upside down");

        // The next drag goes on from there: a small move is a small turn, not a snap.
        DragRight(f, new Vector2(0, -10f / k.Y));
        // Ten degrees back from the limit. If the unused part of the earlier drag had been kept,
        // the pitch would not move yet.
        Assert.Equal(-Game.Player.MaxPitch + 10f, Pitch(f), 1);
        DragRight(f, new Vector2(0, -400f / k.Y));
        Assert.Equal(Game.Player.MaxPitch, Pitch(f), 1);

        // Paused: nothing to look at.
        Time.TimeScale = 0f;
        // The look state is renewed by a frame, so one step is needed after freezing before it
        // reads inactive.
        f.Step();
        Assert.False(f.Host.Context.Input.Look!.Value.Active);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_body_stopped_by_a_ceiling_cannot_jump_again_until_it_stands_on_ground()
    {
        using var f = new PlayerFixture(level: 2);
        // A low doorway: the head meets the lintel 0.6 units up.
        f.Wall(new Vector3(0, 3.1f, 0), new Vector3(6, 1, 6));
        f.StartBattle();
        f.Step(10);
        // The resting height after ten frames, used at the end to tell whether the body came all
        // the way down.
        float floorY = f.Player.Transform.Position.Y;

        f.Player.Jump();
        Assert.True(f.Host.RunUntil(() => f.Player.rb.Velocity.Y <= 0f, 60, PlayerFixture.Dt));
        // Upward speed is gone but there is no ground below, so a jump that looked at speed alone
        // would be allowed here.
        Assert.False(f.Player.rb.IsGrounded);
        f.Player.Jump();
        Assert.True(f.Player.rb.Velocity.Y <= 0f, "a body under the lintel was launched again");

        // Tapping jump every frame under the lintel: the body still comes down and rests on the floor.
        float lowest = float.MaxValue;
        // 60 frames are 1 s. The lowest height is kept because the body may land and jump again
        // before the loop ends; it must reach the floor, neither hanging under the lintel nor
        // sinking below.
        for (int i = 0; i < 60; i++)
        {
            f.Player.Jump();
            f.Step();
            lowest = MathF.Min(lowest, f.Player.Transform.Position.Y);
        }
        Assert.Equal(floorY, lowest, 2);
    }
}

internal static class PlayerFixtureDuctExtensions
{
    /// <summary>
    /// Steps until the player no longer lies in a duct. A false result means that maxFrames ran out
    /// first, so callers should assert it: 240 frames are 4 s.
    /// </summary>
    public static bool RunUntilLeft(this PlayerFixture f, int maxFrames) =>
        f.Host.RunUntil(() => !f.Player.IsLay, maxFrames, PlayerFixture.Dt);
}
