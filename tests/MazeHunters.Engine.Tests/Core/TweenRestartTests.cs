/*
 * Checks that a tween kept by its owner and replayed through Retarget or Restart behaves like a
 * newly made one. Each test makes tweens, steps the HeadlessHost so that the runner in
 * host.Context.Tweens advances them, replays one, and compares positions, callback counts or
 * allocated bytes. The cases differ in what the tween was doing when it was replayed: waiting,
 * running, finished, killed, or in the middle of the runner's own pass.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

/// <summary>A tween kept in a field and played again: it must act exactly as a fresh tween would, once in the runner.</summary>
public sealed class TweenRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no tween or clock state
    /// carries over from one case to the next.
    /// </summary>
    private readonly HeadlessHost host = new(storeFileName: null);
    public void Dispose() => host.Dispose();

    public enum Before { Prepared, Running, Complete, Killed, KilledThisFrame }

    [Theory]
    [InlineData(Before.Prepared)]
    [InlineData(Before.Running)]
    [InlineData(Before.Complete)]
    [InlineData(Before.Killed)]
    [InlineData(Before.KilledThisFrame)]
    public void RetargetRunsFromWhereTheTransformIsOverTheFullDuration(Before before)
    {
        var t = new SceneObject("o").Transform;
        int completed = 0;
        // The prepared tween has no end value yet, so Retarget below is its first play; the other
        // cases start by moving towards x 10.
        var tween = before == Before.Prepared ? t.Prepare(TweenTarget.Position, 1f) : t.MoveTo(new Vector3(10, 0, 0), 1f);
        tween.OnComplete(() => completed++);
        // 1.2 s outlasts the 1 s tween, while 0.4 s leaves it near x 4.
        host.RunFor(before == Before.Complete ? 1.2f : 0.4f, 0.1f);
        if (before == Before.Prepared)
        {
            // Waiting: it leaves the transform alone and a kill does nothing.
            Assert.Equal((false, 0f, 0), (tween.IsPlaying, t.Position.X, host.Context.Tweens.Count));
            tween.Kill(complete: true);
            Assert.Equal(0, completed);
        }
        // The extra step gives the runner a pass after the kill. KilledThisFrame retargets before
        // such a pass, when a stale entry could end up beside a second one.
        if (before == Before.Killed) { tween.Kill(); host.Step(0.1f); }
        if (before == Before.KilledThisFrame) tween.Kill();
        // About 0 when prepared, 4 when running or killed, and 10 when complete.
        float from = t.Position.X;
        int completedBefore = completed;

        tween.Retarget(new Vector3(-10, 0, 0));
        Assert.True(tween.IsPlaying);
        host.RunFor(0.5f, 0.1f);

        Assert.Equal(1, host.Context.Tweens.Count); // in the runner once: it steps once a frame
        // Half of the full second covers half the distance: from + (-10 - from) / 2. A start at 4
        // gives -3.
        Assert.Equal((from - 10f) / 2f, t.Position.X, 3);
        host.RunFor(0.6f, 0.1f);
        Assert.Equal(-10f, t.Position.X, 4);
        // Counted from before the replay because the Complete case has already fired once. The
        // callback stays attached through Retarget.
        Assert.Equal(completedBefore + 1, completed);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void RestartWaitsOutTheDelayAgainAndKeepsEaseAndLoops()
    {
        var values = new List<int>();
        var tween = Tweens.Int(0, 10, 1f, values.Add);
        tween.SetDelay(0.5f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // The delay of 0.5 s and two loops of 1 s end at 2.5 s, so the tween is finished here.
        host.RunFor(3f, 0.1f);
        Assert.False(tween.IsPlaying);
        values.Clear();

        tween.Retarget(0, 20);
        host.RunFor(0.45f, 0.1f);
        Assert.Empty(values);
        host.RunFor(0.5f, 0.1f);
        Assert.Equal(5, values[^1]); // InQuad at half way: a quarter of 20
        host.RunFor(2f, 0.1f);
        Assert.Equal(0, values[^1]); // the yoyo came back
    }

    public enum Restarter { ItsOwnCompletion, AnEarlierTweenInThePass }

    /// <summary>Restarting from inside the tween pass starts on the next pass, as a new tween made there would.</summary>
    [Theory]
    [InlineData(Restarter.ItsOwnCompletion)]
    [InlineData(Restarter.AnEarlierTweenInThePass)]
    public void RestartFromTheTweenPassStartsWhenANewTweenWould(Restarter who)
    {
        var reused = new SceneObject("reused").Transform;
        var fresh = new SceneObject("fresh").Transform;
        var end = new Vector3(0, 0, 8);

        if (who == Restarter.ItsOwnCompletion)
        {
            var there = reused.MoveTo(end, 0.3f);
            // The callback runs again when the way back ends, but then it retargets from zero to
            // zero and the position stays put.
            there.OnComplete(() => there.Retarget(Vector3.Zero));
            fresh.MoveTo(end, 0.3f).OnComplete(() => fresh.MoveTo(Vector3.Zero, 0.3f));
        }
        else
        {
            TransformTween? reusedSlide = null;
            Tween? freshSlide = null;
            // The delays are made before the slides so that they run earlier in the same pass.
            // Their callbacks therefore capture variables that are filled in two lines further
            // down.
            Tweens.Delay(0.2f, () => reusedSlide!.Retarget(Vector3.Zero));
            Tweens.Delay(0.2f, () => { freshSlide!.Kill(); freshSlide = fresh.MoveTo(Vector3.Zero, 1f); });
            reusedSlide = reused.MoveTo(end, 1f);
            freshSlide = fresh.MoveTo(end, 1f);
        }

        for (int frame = 0; frame < 50; frame++)
        {
            host.Step(1f / 30f);
            // Compared on each frame because a start one frame early or late would show: the slide
            // of 8 units in 1 s moves about 0.27 a frame.
            Assert.Equal(fresh.Position.Z, reused.Position.Z, 5);
        }
        Assert.Equal(0f, reused.Position.Z, 4);
    }

    [Fact]
    public void PlayingAPreparedTweenAllocatesNothingFromTheFirstPlayOn()
    {
        var t = new SceneObject("monster").Transform;
        var turn = t.Prepare(TweenTarget.LocalRotation, 0.1f);
        float volume = 1f;
        Action<float> setVolume = v => volume = v;
        var fade = Tweens.PrepareFloat(1f, 0f, 0.1f, setVolume);
        // Earlier play has grown the runner's lists.
        t.MoveTo(Vector3.One, 0.1f);
        Tweens.Delay(0.1f, () => { });
        host.RunFor(0.2f);

        long allocated = 0;
        for (int i = 0; i < 30; i++)
        {
            // The counter brackets just the two replay calls, so what host.RunFor allocates is
            // left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            turn.Retarget(new Vector3(0, i * 40 % 360, 0));
            fade.Restart();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            host.RunFor(i % 2 == 0 ? 0.2f : 0.05f); // ended or still running when it is replayed
        }

        // The last round, i = 29, ran for just 0.05 s of a 0.1 s tween, so both need this time to
        // reach their ends. The final angle is 1160 % 360 = 80.
        host.RunFor(0.2f);
        Assert.Equal(0, allocated);
        Assert.Equal(0f, volume);
        Assert.Equal(29 * 40 % 360, t.LocalEulerAngles.Y, 2);
    }
}
