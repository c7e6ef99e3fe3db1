/*
 * Checks the bar that sets the player's side against the monsters. ChangeMember counts the active
 * humans plus the player on the left and the monsters on the right, updates the labels and moves
 * the fill towards the right side's share. When the right side reaches zero it also opens the win
 * screen and ends the battle. The tests change the pool's objects first and then call
 * ChangeMember, as switching one off is not enough to update the bar.
 */
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class MemberBarTests
{
    [Fact]
    public void BattleStartCountsActiveHumansPlusPlayerAgainstActiveMonsters()
    {
        using var f = new HudFixture(level: 2);
        f.Build();
        f.Hud.StartBattle();

        Assert.True(f.Hud.SceneObject.ActiveSelf);
        Assert.True(f.Logic.isPlay);
        // Taken from the pool rather than fixed, as the number of humans depends on the level
        // set-up.
        int humans = f.Pool.humans.Count(h => h.SceneObject.ActiveSelf);
        Assert.Equal(humans + 1, f.Hud.countMemberL);
        Assert.Equal(3, f.Hud.countMemberR);
        Assert.Equal((humans + 1).ToString(), f.Hud.memberBar.countHuman.Value);
        Assert.Equal("3", f.Hud.memberBar.countMonster.Value);
        Assert.True(f.Hud.memberBar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A count of -1 means the active monsters in the pool are counted; any other value given here
    /// is used as it is.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -1, 3)]   // no humans left: the player alone is the left side
    [InlineData(4, 3, -1, 3)]
    [InlineData(2, 5, 4, 4)]    // an explicit count wins over the pool (the tutorial's)
    public void CountsAndFillFollowThePool(int humans, int monsters, int count, int expectedRight)
    {
        using var f = new HudFixture(level: 2);
        f.Build();
        for (int i = 0; i < humans; i++) f.Pool.GetHuman().Init();
        for (int i = 0; i < monsters; i++) f.Pool.GetMonster(0).Init();
        f.Pool.GetHuman().SceneObject.SetActive(false); // a dead human does not count
        f.Hud.SceneObject.SetActive(true);

        f.Hud.ChangeMember(count);

        Assert.Equal(humans + 1, f.Hud.countMemberL);
        Assert.Equal(expectedRight, f.Hud.countMemberR);
        f.Host.RunFor(0.3f);
        // The right side's share of everyone: 3 monsters against the player alone give 3/4, and an
        // explicit 4 against two humans and the player gives 4/7.
        Assert.Equal(expectedRight / (float)(expectedRight + humans + 1), f.Hud.fillCountMemberR.FillAmount, 4);
        Assert.False(f.Ui.win.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BarFillRunsOnRealTimeWhilePlayIsFrozen()
    {
        using var f = new HudFixture(level: 2);
        f.Build();
        f.Hud.SceneObject.SetActive(true);
        f.Pool.GetMonster(0).Init();
        f.Hud.fillCountMemberR.FillAmount = 0f;
        Time.TimeScale = 0f;

        f.Hud.ChangeMember(-1);
        // Caught partway, the fill is between its start at 0 and its end at 0.5, which shows that
        // it moves gradually though scaled time stands still.
        f.Host.RunFor(0.125f);
        float half = f.Hud.fillCountMemberR.FillAmount;
        f.Host.RunFor(0.2f);

        Assert.InRange(half, 0.15f, 0.35f);
        // One monster against the player alone is half the bar.
        Assert.Equal(0.5f, f.Hud.fillCountMemberR.FillAmount, 4);
    }

    [Fact]
    public void LastMonsterDownOpensTheWinScreenAndStopsTheCountdown()
    {
        using var f = new HudFixture(level: 2);
        f.Build();
        f.Hud.StartBattle();
        f.Hud.InvokeRepeating(nameof(UIPlay.MathTime), 1f, 1f);

        // One of the three monsters stays active, so the battle and its countdown must go on.
        foreach (var m in f.Pool.monsters.Take(2)) m.SceneObject.SetActive(false);
        f.Hud.ChangeMember(-1);
        Assert.False(f.Ui.win.SceneObject.ActiveSelf);
        Assert.True(f.Hud.IsInvoking(nameof(UIPlay.MathTime)));

        f.Pool.monsters[2].SceneObject.SetActive(false);
        f.Hud.ChangeMember(-1);

        Assert.Equal(0, f.Hud.countMemberR);
        Assert.True(f.Ui.win.SceneObject.ActiveSelf);
        Assert.False(f.Logic.isPlay);
        Assert.False(f.Hud.IsInvoking(nameof(UIPlay.MathTime)));
        Assert.Equal("0", f.Hud.memberBar.countMonster.Value);
    }
}
