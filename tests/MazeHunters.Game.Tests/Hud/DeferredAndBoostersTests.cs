/*
 * Covers the HUD's delayed actions and the boosters panel that stands between the home screen and
 * a battle. The waits are measured in frames of 1/60 s, with a frame of slack either way for
 * rounding. The booster tests press a booster and then read its effects on the player, the
 * diamonds, the sounds and the battle state. Whether a press pays depends on the fixture's ad
 * controller, whose no_ads flag the tests switch.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class DeferredAndBoostersTests
{
    [Fact]
    public void WaitCountsRealFrameTimeEvenWhenFrozen()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        // Scaled time stands still from here, so the wait can only finish by counting real frame
        // time.
        Time.TimeScale = 0f;
        int runs = 0;
        f.Hud.StartCoroutine(f.Hud.ResumeAfterNSeconds(0.5f, () => runs++));

        // 29 frames are about 0.483 s, just short of the 0.5 s asked for; two more make about
        // 0.517 s and run the action.
        f.Host.Step(29, 1f / 60f);
        Assert.Equal(0, runs);
        f.Host.Step(2, 1f / 60f);
        Assert.Equal(1, runs);
        // The timer goes back to zero when a wait ends, so the next wait does not start with time
        // already on it.
        Assert.Equal(0f, f.Hud.timer);
        f.Host.RunFor(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void RunningWaitsShareOneTimer()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        var done = new List<int>();
        f.Hud.StartCoroutine(f.Hud.ResumeAfterNSeconds(1f, () => done.Add(f.Host.Context.Time.FrameCount)));
        f.Hud.StartCoroutine(f.Hud.ResumeAfterNSeconds(1f, () => done.Add(f.Host.Context.Time.FrameCount)));
        int start = f.Host.Context.Time.FrameCount;

        f.Host.Step(100, 1f / 60f);

        // Both add each frame's time, so the first finishes after half the period; its reset sends the other back to zero.
        Assert.Equal(2, done.Count);
        // Two waits add 2/60 s per frame, reaching 1 s near frame 30. The one left adds 1/60 s per
        // frame from zero, so it needs about 60 more.
        Assert.InRange(done[0] - start, 29, 31);
        Assert.InRange(done[1] - done[0], 59, 61);
    }

    [Fact]
    public void StartedWaitsRunLikeRoutinesAndEachReuseCountsAfresh()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        var done = new List<int>();
        int start = f.Host.Context.Time.FrameCount;
        void Record() => done.Add(f.Host.Context.Time.FrameCount);
        FrameTimedWait.Start(f.Hud, 0.5f, () => { Record(); FrameTimedWait.Start(f.Hud, 0.5f, Record); });
        f.Hud.StartCoroutine(f.Hud.ResumeAfterNSeconds(5f, () => done.Add(-1)));
        // Switching the HUD off drops both kinds of wait, the FrameTimedWait and the coroutine,
        // and switching it on again does not bring them back.
        f.Hud.SceneObject.SetActive(false);
        f.Hud.SceneObject.SetActive(true);
        // Started after the switch, this wait is the one expected to finish: 0.25 s is 15 frames.
        FrameTimedWait.Start(f.Hud, 0.25f, Record);

        f.Host.Step(60, 1f / 60f);

        // The waits cut off by the switch-off never run; the wait started from an action counts from the next frame.
        Assert.InRange(Assert.Single(done) - start, 14, 16);
        FrameTimedWait.Start(f.Hud, 0.5f, () => { Record(); FrameTimedWait.Start(f.Hud, 0.5f, Record); });
        int second = f.Host.Context.Time.FrameCount;
        // 90 frames leave room for the first wait of about 30 and the nested one of about 31. With
        // the earlier entry, the list then holds three.
        f.Host.Step(90, 1f / 60f);
        Assert.Equal(3, done.Count);
        Assert.InRange(done[1] - second, 29, 31);
        Assert.InRange(done[2] - done[1], 30, 32);
    }

    /// <summary>
    /// On a screen narrower than 16:9 the popup is scaled by 16:9 over the screen's own ratio, and
    /// the scale does not drop below 1. For 1440x1080 that is 1.7778 / 1.3333 = 1.3333.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2400, 1080, 1f)] // wider than 16:9: the canvas already keeps the full height
    [InlineData(1440, 1080, 1.3333334f)]
    public void BoostersPanelKeepsItsSixteenByNineLayout(int width, int height, float s)
    {
        using var f = new HudFixture(width: width, height: height);
        f.Build();
        f.Ui.boosters.SceneObject.SetActive(true);
        f.Host.Step();
        Assert.Equal(new Vector3(s, s, 1f), f.Ui.boosters.popup.LocalScale);
    }

    [Fact]
    public void ABoosterStartsTheBattleOnlyOnceItsAdPays()
    {
        // With ads on, no reward comes in this scene, so the first two presses must leave the
        // panel open and the battle unstarted.
        using var f = new HudFixture(level: 3);
        f.Build(adsOff: false);
        var boosters = f.Ui.boosters;
        boosters.SceneObject.SetActive(true);

        boosters.Speed();
        boosters.Magnet();
        Assert.True(boosters.SceneObject.ActiveSelf);
        Assert.False(f.Logic.isPlay);

        f.Ads.no_ads = true;
        boosters.Speed();
        Assert.False(boosters.SceneObject.ActiveSelf);
        Assert.True(f.Logic.isPlay);
        Assert.True(f.Hud.SceneObject.ActiveSelf);
        Assert.Equal(20f, f.Player.speed);
        // Three presses but one diamond: the two that earned no reward paid nothing.
        Assert.Equal(1, Keys.GetDiamond());
    }

    [Theory]
    [InlineData(nameof(Boosters.Speed), 1)]
    [InlineData(nameof(Boosters.Magnet), 1)]
    [InlineData(nameof(Boosters.Scan), 0)] // the scan booster alone pays no diamond
    public void EachPaidBoosterGivesItsPowerUpAndStarts(string booster, int diamonds)
    {
        using var f = new HudFixture(level: 3);
        f.Build();
        // Switched off beforehand so that finding it on later can only be the scan booster's work.
        f.Hud.outliner.Enabled = false;
        var boosters = f.Ui.boosters;
        boosters.SceneObject.SetActive(true);

        Action press = booster switch
        {
            nameof(Boosters.Speed) => boosters.Speed,
            nameof(Boosters.Magnet) => boosters.Magnet,
            _ => boosters.Scan,
        };
        press();

        // Each effect is compared with the booster pressed, so a booster that also gave another
        // one's power-up would fail.
        Assert.Equal(booster == nameof(Boosters.Speed) ? 20f : Player.DefaultSpeed, f.Player.speed);
        Assert.Equal(booster == nameof(Boosters.Magnet), f.Player.RadiusMagnet == 15f);
        Assert.Equal(booster == nameof(Boosters.Scan), f.Hud.outliner.Enabled);
        Assert.Equal(diamonds, Keys.GetDiamond());
        Assert.Equal(1, f.Played(0));
        Assert.False(boosters.SceneObject.ActiveSelf);
        Assert.True(f.Logic.isPlay);
    }

    [Fact]
    public void HomePlayButtonGoesThroughTheBoostersFromLevelTwo()
    {
        using var f = new HudFixture(level: 2);
        f.Build();
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
        f.Tap(f.Ui.home.tapToPlay.SceneObject);
        Assert.False(f.Ui.home.SceneObject.ActiveSelf);
        Assert.True(f.Ui.boosters.SceneObject.ActiveSelf);

        // Leaving the panel by its Exit button still starts the battle, without a power-up,
        // against the level's three monsters.
        f.Tap(f.Ui.boosters.popup.Find("Exit")!.SceneObject);
        Assert.False(f.Ui.boosters.SceneObject.ActiveSelf);
        Assert.True(f.Logic.isPlay);
        Assert.Equal(3, f.Hud.countMemberR);
    }
}
