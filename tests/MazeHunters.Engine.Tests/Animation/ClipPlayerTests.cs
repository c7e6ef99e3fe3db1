/*
 * Checks that clips on a ClipPlayer move, turn and scale their object as time passes and hand it
 * back to its rest pose. Spawn places an object first and then adds a player with three named
 * clips, so the start position is the one a clip builds on. Tests call Play and step the host in
 * 0.1 s frames; the constructor has already used up the first frame.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private const float Dt = 0.1f;
    private readonly HeadlessHost host = new();

    public ClipPlayerTests() => host.Step(Dt);

    public void Dispose() => host.Dispose();

    private static ClipPlayer Spawn(Vector3 at)
    {
        var obj = new SceneObject("Prop");
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<ClipPlayer>()
            .AddClip("spin", new SpinClip(90f))
            .AddClip("bob", new BobClip(new Vector3(0, 0.5f, 0), 0.8f))
            .AddClip("pulse", new PulseClip(0.2f, 1f) { Loop = false });
    }

    [Fact]
    public void Spin_turns_about_y_at_its_rate()
    {
        var coin = Spawn(Vector3.Zero);
        coin.Play("spin");
        host.Step(5, Dt);
        Assert.Equal(45f, coin.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Bob_rises_to_its_offset_halfway_and_returns_from_where_it_was()
    {
        var arrow = Spawn(new Vector3(1, 5, 2));
        arrow.Play("bob");

        host.Step(4, Dt);
        // Four frames are 0.4 s, half of the 0.8 s period, where the full 0.5 offset is added to
        // the start height of 5.
        Assert.Equal(5.5f, arrow.Transform.LocalPosition.Y, 3);
        host.Step(4, Dt);
        Assert.Equal(5f, arrow.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, arrow.Transform.LocalPosition.X);
    }

    [Fact]
    public void Stop_restores_the_rest_pose_and_switching_clips_does_not_drift()
    {
        var prop = Spawn(new Vector3(0, 2, 0));
        prop.Play("bob");
        host.Step(3, Dt);
        prop.Play("spin");
        host.Step(3, Dt);
        // Bob had lifted Y when spin took over. Y back at 2 shows that a switch returns to the
        // rest pose instead of building on the pose the old clip left.
        Assert.Equal(2f, prop.Transform.LocalPosition.Y, 4);

        prop.Stop();

        Assert.False(prop.IsPlaying);
        Assert.Equal(new Vector3(0, 2, 0), prop.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, prop.Transform.LocalRotation);
    }

    [Fact]
    public void A_one_shot_clip_stops_by_itself_holding_its_end()
    {
        var hand = Spawn(Vector3.Zero);
        hand.Play("pulse");
        Assert.True(hand.IsPlayingClip("pulse"));

        // One frame past the 1 s length, so the end has been reached; the pulse ends at its
        // starting scale.
        host.Step(11, Dt);

        Assert.False(hand.IsPlaying);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Plays_its_default_clip_on_start_when_asked()
    {
        var obj = new SceneObject("Coin");
        var coin = obj.AddComponent<ClipPlayer>();
        coin.AddClip("spin", new SpinClip(180f));
        coin.PlayAutomatically = true;

        host.Step(Dt);

        Assert.True(coin.IsPlayingClip("spin"));
    }

    [Fact]
    public void Unknown_clip_is_refused()
    {
        var prop = Spawn(Vector3.Zero);
        // An unknown name gives false instead of an exception.
        Assert.False(prop.Play("wave"));
        Assert.False(prop.IsPlaying);
    }

    [Fact]
    public void Time_scale_zero_holds_it_unless_it_ignores_the_time_scale()
    {
        var scaled = Spawn(Vector3.Zero);
        var unscaled = Spawn(Vector3.Zero);
        unscaled.IgnoreTimeScale = true;
        scaled.Play("spin");
        unscaled.Play("spin");
        host.Context.Time.TimeScale = 0;

        host.Step(2, Dt);

        Assert.Equal(0f, scaled.Time);
        Assert.Equal(0.2f, unscaled.Time, 3);
    }
}
