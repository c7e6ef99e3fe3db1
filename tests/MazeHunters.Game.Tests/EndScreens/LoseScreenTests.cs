/*
 * Checks what the lose screen does on opening and what its two exits pay, in a play scene that
 * holds 13 coins. A test opens the screen through the fixture, which activates it and runs one
 * frame, and only then reads the store. xUnit builds a new instance for each case, so the fixture
 * and its scene are fresh every time.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndScreens;

public class LoseScreenTests : IDisposable
{
    private const int Coins = 13;
    private readonly EndScreensFixture f = new(coins: Coins);
    private Lose Lose => f.Ui.lose;

    public void Dispose() => f.Dispose();

    [Fact]
    public void Opening_freezes_play_without_advancing_the_level()
    {
        Prefs.SetInt(Keys.LvCurr, 4);
        f.Ui.revive.SceneObject.SetActive(true);
        f.Open(Lose);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.Hud.Logic.isPlay);
        Assert.False(f.Ui.revive.SceneObject.ActiveSelf);
        Assert.Equal(Coins.ToString(CultureInfo.InvariantCulture), Lose.textGold.Value);
        Assert.Equal(1, f.Hud.Played(6));
        Assert.Equal(4, Keys.GetLvCurr());
        // Together 2.8 and 0.3 seconds bracket a three-second wait, which has to run on real time
        // because the time scale is 0.
        f.Host.RunFor(2.8f);
        Assert.False(Lose.noThanks.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(Lose.noThanks.ActiveSelf);
    }

    [Theory]
    // arrow x (NaN: it has entered no slot yet), claimed by a rewarded ad, coin factor, extra diamonds
    [InlineData(0f, true, 4, 1)]
    [InlineData(165f, true, 5, 1)]
    [InlineData(-329f, true, 2, 1)]
    [InlineData(float.NaN, true, 0, 1)]
    [InlineData(0f, false, 1, 0)]
    public void Each_exit_pays_the_coins_once_and_reloads_through_the_loading_scene(float arrowX, bool claim, int factor, int extraDiamonds)
    {
        f.Open(Lose);
        int diamonds = Keys.GetDiamond();
        // No frame may run between this and the claim, or the arrow could enter a slot. The claim
        // then pays 13 * 0 = 0 gold but still the diamond.
        if (float.IsNaN(arrowX)) Lose.tmpCheck = -1;
        else f.PutArrow(Lose.arrowWheel, arrowX);

        if (claim) Lose.ClaimReward();
        else Lose.NoThanks();

        Assert.Equal(Coins * factor, Keys.GetGold());
        Assert.Equal(diamonds + extraDiamonds, Keys.GetDiamond());
        Assert.True(f.Reloaded());
    }
}
