/*
 * Checks how an avoidance velocity chosen on one frame is carried to the next, when the wanted way
 * may have changed. Apply and ChoosesOn are static and tested on plain values, with Turned
 * building inputs and expected results. Record, TryKeep and Forget share one instance's state, so
 * their test depends on the order of its calls.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Navigation;

/// <summary>The avoidance choice an agent keeps for the frame between two weighings.</summary>
public sealed class NavHeldChoiceTests
{
    private static Vector2 Turned(Vector2 v, float degrees, float scale)
    {
        // Positive degrees turn X towards Y: (1, 0) at 90 degrees and scale 0.5 gives (0, 0.5).
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c) * scale;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(30f, 0.66f)]
    [InlineData(-100f, 0.33f)]
    [InlineData(180f, 1f)]
    public void A_kept_choice_takes_the_same_turn_and_share_of_speed_off_the_new_way(float degrees, float scale)
    {
        var then = new Vector2(2.5f, -1f);
        var now = new Vector2(-0.4f, 3.1f);
        var kept = NavHeldChoice.Apply(Turned(then, degrees, scale), then, now);
        var expected = Turned(now, degrees, scale);
        Assert.Equal(expected.X, kept.X, 4);
        Assert.Equal(expected.Y, kept.Y, 4);
    }

    [Fact]
    public void Walking_the_wanted_way_keeps_it_exactly_and_standing_keeps_standing()
    {
        // Corner logic compares the velocity with the wanted one for equality.
        var then = new Vector2(0.3f, 0.7f);
        var now = new Vector2(1.7f, -2.9f);
        Assert.Equal(now, NavHeldChoice.Apply(then, then, now));
        Assert.Equal(Vector2.Zero, NavHeldChoice.Apply(Vector2.Zero, then, now));
    }

    [Fact]
    public void A_choice_is_kept_only_on_the_next_frame_and_only_with_a_way_to_go()
    {
        var choice = new NavHeldChoice();
        var way = new Vector2(1f, 0f);
        Assert.False(choice.TryKeep(5, way, out _, out _));
        choice.Record(10, way, new Vector2(0f, 1f), crowdedNow: true);
        Assert.True(choice.TryKeep(11, way, out var v, out bool crowded));
        Assert.Equal(new Vector2(0f, 1f), v);
        Assert.True(crowded);
        // Frame 12 is two after the recorded frame 10, so the choice has expired although the way
        // is unchanged.
        Assert.False(choice.TryKeep(12, way, out _, out _));
        Assert.False(choice.TryKeep(11, Vector2.Zero, out _, out _));
        choice.Forget();
        Assert.False(choice.TryKeep(11, way, out _, out _));
    }

    [Fact]
    public void Half_the_agents_weigh_on_each_frame_and_each_every_other_frame()
    {
        for (int frame = 0; frame < 4; frame++)
        {
            Assert.NotEqual(NavHeldChoice.ChoosesOn(frame, 0), NavHeldChoice.ChoosesOn(frame, 1));
            // Comparing frame with frame + 1 for the same agent rules out two weighings, or two
            // rests, in a row.
            Assert.NotEqual(NavHeldChoice.ChoosesOn(frame, 0), NavHeldChoice.ChoosesOn(frame + 1, 0));
        }
    }
}
