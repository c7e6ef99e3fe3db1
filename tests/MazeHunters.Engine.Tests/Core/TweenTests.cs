/*
 * Covers the basic behaviour of tweens: movement, easing, delay, time scale, killing, loops,
 * shakes and long rotations. A test starts a tween through a transform or the Tweens factory,
 * advances the HeadlessHost by a set time in fixed frames, then reads the value or what the
 * callbacks recorded. The two easing tests call Easing.Evaluate directly and need no frames.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Position_tween_moves_linearly_and_completes_once()
    {
        var t = new SceneObject("o").Transform;
        int completed = 0, steps = 0;
        t.MoveTo(new Vector3(10, 0, 0), 1f).OnStep(() => steps++).OnComplete(() => completed++);
        host.RunFor(0.5f, 0.05f);
        Assert.Equal(5f, t.Position.X, 1);
        host.RunFor(1f, 0.05f);
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        // A 1 s tween in frames of 0.05 s takes at least 20 steps, so OnStep has to run on each of
        // them.
        Assert.True(steps >= 20);
    }

    /// <summary>
    /// At half way InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it with 1 - 0.25 = 0.75. The
    /// elastic and back curves leave the 0..1 range in between, so they are checked at an end,
    /// where they must land exactly.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutElastic, 1f, 1f)]
    [InlineData(Ease.OutBack, 0f, 0f)]
    public void Eases_map_progress(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 3);

    [Fact]
    public void Out_elastic_overshoots_before_settling()
    {
        float max = 0;
        for (float t = 0; t <= 1f; t += 0.01f) max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, t));
        Assert.True(max > 1.05f);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_the_tween_begins()
    {
        var t = new SceneObject("o").Transform;
        t.MoveTo(new Vector3(0, 10, 0), 1f).SetDelay(1f);
        host.RunFor(0.5f, 0.1f);
        // Moved during the delay, to tell a start value read at creation from one read when the
        // tween begins.
        t.Position = new Vector3(0, 5, 0);
        host.RunFor(0.5f + 0.5f, 0.1f);
        // The last run uses up the delay and then half the tween: half way from 5 to 10 is 7.5. A
        // start value read at creation would have given 5.
        Assert.Equal(7.5f, t.Position.Y, 1);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_unless_they_ignore_it()
    {
        float scaled = 0, unscaled = 0;
        Tweens.Float(0, 1, 1f, v => scaled = v);
        Tweens.Float(0, 1, 1f, v => unscaled = v).SetIgnoreTimeScale();
        Time.TimeScale = 0f;
        host.RunFor(0.5f, 0.1f);
        Assert.Equal(0f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 1);
    }

    [Fact]
    public void Kill_stops_without_completing_and_destroyed_owner_stops_quietly()
    {
        var o = new SceneObject("o");
        bool completed = false;
        var tween = o.Transform.ScaleTo(2f, 1f).OnComplete(() => completed = true);
        host.RunFor(0.3f, 0.1f);
        tween.Kill();
        Assert.False(tween.IsPlaying);
        host.RunFor(1f, 0.1f);
        Assert.False(completed);
        Assert.True(o.Transform.LocalScale.X < 2f);

        var o2 = new SceneObject("o2");
        int calls = 0;
        // Passing o2 ties the tween to that object's life, which the callback alone would not do.
        Tweens.Int(0, 100, 1f, _ => calls++, o2);
        host.Step(0.1f);
        o2.Destroy();
        // Taken after Destroy, so even one late callback in the following second fails the test.
        int before = calls;
        host.RunFor(1f, 0.1f);
        Assert.Equal(before, calls);
    }

    [Fact]
    public void Int_tween_rounds_and_yoyo_loops_return()
    {
        var seen = new List<int>();
        Tweens.Int(0, 10, 1f, seen.Add).SetLoops(2, LoopType.Yoyo);
        // Slightly longer than two loops of 1 s, so the way back to 0 has finished in spite of
        // rounding in the frame times.
        host.RunFor(2.05f, 0.1f);
        Assert.Equal(10, seen.Max());
        Assert.Equal(0, seen[^1]);
    }

    [Fact]
    public void Rotation_shake_returns_to_the_start()
    {
        var t = new SceneObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 30, 0);
        bool moved = false;
        // Euler angles read back may wrap, so a tilt of -5 can appear as 355. The shake counts as
        // movement when Z is more than 1 degree from both 0 and 360.
        t.ShakeRotation(0.5f, new Vector3(0, 0, 20f), vibrato: 10).OnStep(() => moved |= Math.Abs(t.LocalEulerAngles.Z) > 1f && Math.Abs(t.LocalEulerAngles.Z - 360f) > 1f);
        host.RunFor(0.6f, 0.02f);
        Assert.True(moved);
        Assert.Equal(30f, t.LocalEulerAngles.Y, 2);
        Assert.True(Math.Min(t.LocalEulerAngles.Z, 360f - t.LocalEulerAngles.Z) < 0.01f);
    }

    [Fact]
    public void Local_rotation_beyond_360_spins_the_full_way()
    {
        var t = new SceneObject("o").Transform;
        float maxYawSeen = 0;
        float prev = 0; float total = 0;
        t.RotateLocalTo(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).OnStep(() =>
        {
            float y = t.LocalEulerAngles.Y;
            // Adds up signed changes because the angle itself wraps. A frame turns about 720 *
            // 0.02 = 14.4 degrees, far below the 180 where the direction would become ambiguous; a
            // step from 350 to 4.4 still counts as +14.4.
            float d = MathUtil.Wrap180(y - prev);
            total += d; prev = y; maxYawSeen = MathF.Max(maxYawSeen, total);
        });
        host.RunFor(1.1f, 0.02f);
        // The end angle equals the start angle after two turns, so the running total is what
        // proves the spin.
        Assert.Equal(720f, maxYawSeen, 0);
    }
}
