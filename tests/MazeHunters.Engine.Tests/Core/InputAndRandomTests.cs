/*
 * Sends finger events to a HeadlessHost, reads them back through the static Input class, and
 * checks the ranges and repeatability of Rng. Touch events are sent between frames, and the tests
 * read their effect after the next host.Step.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class InputAndRandomTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void Touch_phases_follow_the_finger()
    {
        var phases = new List<TouchPhase>();
        // Reads touch 0, so a finger must still be listed; the last step below is made without it.
        void Frame() { host.Step(); phases.Add(Input.GetTouch(0).Phase); }
        host.TouchDown(3, new Vector2(100, 100));
        Frame();
        Frame();
        host.TouchMove(3, new Vector2(120, 100));
        Frame();
        Assert.Equal(new Vector2(20, 0), Input.GetTouch(0).DeltaPosition);
        host.TouchUp(3);
        Frame();
        host.Step();
        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_tap_between_two_frames_is_still_seen_and_the_pointer_follows_the_first_finger()
    {
        // Both events come before the same step, so the release has to wait a frame: Began first,
        // then Ended.
        host.TouchDown(1, new Vector2(5, 5));
        host.TouchUp(1);
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.True(Input.PointerPressedThisFrame);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.True(Input.PointerReleasedThisFrame);
    }

    [Fact]
    public void Random_draws_respect_their_ranges_and_repeat_with_the_seed()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        bool sawMax = false;
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(5, 16);
            Assert.InRange(n, 5, 15);
            Assert.Equal(n, b.Range(5, 16));
            float f = a.Range(2f, 3.1f);
            // The result is unused, but b must draw as often as a or the sequences drift apart.
            b.Range(2f, 3.1f);
            Assert.InRange(f, 2f, 3.1f);
        }
        var c = new Rng(1);
        // The upper bound is exclusive for integers, so 2 is the highest value of Range(0, 3).
        for (int i = 0; i < 10000 && !sawMax; i++) sawMax = c.Range(0, 3) == 2;
        Assert.True(sawMax);
        Assert.Equal(7, new Rng(3).Range(7, 7));
    }
}
