/*
 * Checks what the HUD does from its first frame and when a battle starts: the labels and bars it
 * resets, the scan offer and its reward, pausing, and the speed changes of crazy mode. Most tests
 * build the scene, call StartBattle and then step the host, since the HUD's own clock begins with
 * its first active frame.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class HudStartTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void FirstFrameHidesJumpOnlyOnTheTutorialLevel(int level, bool jumpShown)
    {
        using var f = new HudFixture(level: level, width: 1600, height: 900);
        f.Build();
        // A value other than the expected "0", so the check at the end proves that the first frame
        // resets it.
        f.Hud.coinText.Value = "12";
        Assert.False(f.Hud.hpFill.Transform.Parent!.SceneObject.ActiveSelf);

        f.Hud.SceneObject.SetActive(true);
        f.Host.Step();

        Assert.Equal(jumpShown, f.Hud.jump.ActiveSelf);
        // Half of the 1600 pixel screen width.
        Assert.Equal(800f, f.Hud.halfWidth);
        Assert.True(f.Hud.hpFill.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal("0", f.Hud.coinText.Value);
    }

    [Fact]
    public void ScanIsOfferedThirtyFiveSecondsAfterTheFirstFrame()
    {
        using var f = new HudFixture();
        f.Build();
        f.Host.RunFor(10f); // the HUD sleeps until the battle starts
        f.Hud.StartBattle();
        f.Host.Step();

        // With the one frame already stepped this is still just under 35 s; the next 0.2 s crosses
        // it. The 10 s spent asleep must not count.
        f.Host.RunFor(34.9f);
        Assert.False(f.Hud.scanBtn.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(f.Hud.scanBtn.ActiveSelf);
    }

    [Fact]
    public void ScanRewardBoostsAndPaysOnlyWhenTheAdPays()
    {
        using var f = new HudFixture();
        f.Build(adsOff: false);
        f.Hud.StartBattle();
        // Brings up the scan button directly instead of waiting out the 35 s.
        f.Hud.ScanSuggest();

        f.Hud.Scan();
        Assert.True(f.Hud.scanBtn.ActiveSelf);
        Assert.Equal(0, Keys.GetDiamond());
        // The click sounds even though no reward came.
        Assert.Equal(1, f.Played(0));

        f.Ads.no_ads = true;
        f.Hud.Scan();
        Assert.False(f.Hud.scanBtn.ActiveSelf);
        Assert.Equal(1, Keys.GetDiamond());
        Assert.Equal(20f, f.Player.speed);
    }

    [Fact]
    public void PauseFreezesAndTheContinueButtonResumes()
    {
        using var f = new HudFixture();
        f.Build();
        f.Hud.StartBattle();
        f.Host.Step();

        f.Host.PressKey("Escape");
        f.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Ui.pause.SceneObject.ActiveSelf);

        // The tap has to work while the time scale is 0, as it is the way out of the pause.
        f.Tap(f.Ui.pause.popup.Transform.Find("Exit")!.SceneObject);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Ui.pause.SceneObject.ActiveSelf);
    }

    [Fact]
    public void CrazyModeAddsFiveToTheStartingSpeed()
    {
        using var f = new HudFixture();
        f.Build();
        f.Player.speedBegin = 15f;
        f.Hud.StartCrazy();
        Assert.Equal(20f, f.Player.speed);
        f.Hud.EndCrazy();
        Assert.Equal(15f, f.Player.speed);
    }
}
