/*
 * Covers the win screen: what it books on opening, the swinging arrow that sets the reward factor,
 * the meter that fills towards the next gun, and the two exits. Opening already stores the next
 * level, the diamonds and the meter step, while gold is stored only by an exit. Tests therefore
 * prepare the stored values before opening and take their diamond baseline according to which step
 * they measure.
 */
using System.Globalization;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.EndScreens;

public class WinScreenTests : IDisposable
{
    private readonly EndScreensFixture f = new(coins: 7);
    private Win Win => f.Ui.win;
    private int GoldEarn => 7 + Win.GoldBonus;

    public void Dispose() => f.Dispose();

    [Fact]
    public void Opening_freezes_play_and_books_the_level_and_its_diamonds_once()
    {
        // Read before opening and later compared with the whole balance, so the store must start
        // without diamonds. The extra second of frames shows that the booking does not repeat.
        int diamonds = int.Parse(Win.textDiamond.Value, CultureInfo.InvariantCulture);
        Prefs.SetInt(Keys.LvCurr, 4);
        f.Open(Win);
        f.Host.RunFor(1f);

        Assert.Equal(5, Keys.GetLvCurr());
        Assert.Equal(diamonds, Keys.GetDiamond());
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(f.Hud.Logic.isPlay);
        Assert.Equal(GoldEarn.ToString(CultureInfo.InvariantCulture), Win.textGold.Value);
        Assert.Equal(1, f.Hud.Played(10));
        // Quitting here keeps the level but pays no gold.
        Assert.Equal(0, Keys.GetGold());
    }

    [Fact]
    public void No_thanks_shows_after_three_real_seconds_at_time_scale_zero()
    {
        f.Open(Win);
        f.Host.RunFor(2.8f);
        Assert.False(Win.noThanks.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(Win.noThanks.ActiveSelf);
    }

    [Theory]
    // arrow x (NaN: it has entered no slot yet), claimed by a rewarded ad, gold factor, extra diamonds
    [InlineData(165f, true, 5, 1)]
    [InlineData(-329f, true, 2, 1)]
    [InlineData(329f, true, 2, 1)]
    [InlineData(0f, true, 4, 1)]
    [InlineData(-165f, true, 3, 1)]
    [InlineData(float.NaN, true, 0, 1)]
    [InlineData(165f, false, 1, 0)]
    public void Each_exit_pays_the_gold_once_and_reloads_through_the_loading_scene(float arrowX, bool claim, int factor, int extraDiamonds)
    {
        f.Open(Win);
        // Taken after opening, which has already booked the level's own diamonds, so only the
        // exit's extra one is measured.
        int diamonds = Keys.GetDiamond();
        if (float.IsNaN(arrowX)) Win.tmpCheck = -1;
        else f.PutArrow(Win.arrowWheel, arrowX);
        // The label previews the arrow's factor even when the player declines. At x 165 without a
        // claim it shows GoldEarn * 1 * 5, while the store receives GoldEarn * 1. With a claim,
        // factor already is the multiplier. Without a slot there is no preview to compare.
        if (!float.IsNaN(arrowX))
            Assert.Equal((GoldEarn * factor * (claim ? 1 : RewardArrow.Multiplier(RewardArrow.SlotAt(arrowX)))).ToString(CultureInfo.InvariantCulture),
                Win.textGoldReward.Value);

        if (claim) Win.ClaimReward();
        else Win.NoThanks();

        Assert.Equal(GoldEarn * factor, Keys.GetGold());
        Assert.Equal(diamonds + extraDiamonds, Keys.GetDiamond());
        Assert.True(f.Reloaded());
    }

    [Fact]
    public void The_arrow_swings_in_real_time_and_turns_at_either_end()
    {
        f.Open(Win);
        var arrow = Win.arrowWheel.Transform;
        // 400 lies beyond the right end, so the following frames must turn the arrow to the left.
        f.PutArrow(Win.arrowWheel, 400f);
        f.Host.Step(0.1f);
        Assert.Equal(-1, Win.dir);
        float x = arrow.LocalPosition.X;
        f.Host.Step(0.1f);
        // 45 units in 0.1 seconds is 450 a second, reached although the time scale is 0.
        Assert.Equal(x - 45f, arrow.LocalPosition.X, 0.01f);
        Assert.Equal(RewardArrow.Y, arrow.LocalPosition.Y);
        // Back into slot 3: it grows and slot 4, just left, is back to size.
        f.Host.RunFor(0.6f);
        Assert.Equal(3, Win.tmpCheck);
        Assert.Equal(1f, Win.lvRewardGold[4].Transform.LocalScale.X, 0.01f);
        Assert.Equal(1.3f, Win.lvRewardGold[3].Transform.LocalScale.X, 0.01f);
    }

    /// <summary>
    /// The step depends on the meter level: 50 at level 2, 33.3 at 3, 25 at 4 and 16.7 at 6. The
    /// label drops the fraction (66.67 reads 66%), yet 99.99999 counts as full, so rounding in six
    /// steps cannot cost a win. A full meter raises the level but keeps its stored progress, which
    /// may pass 100, as 99.5 + 25 = 124.5 does.
    /// </summary>
    [Theory]
    // stored meter level (0: absent), stored progress, progress after, meter level after, label after the fill
    [InlineData(0, 0f, 50f, 2, "50%")]
    [InlineData(2, 50f, 100f, 3, "100%")]
    [InlineData(3, 33.333332f, 66.666664f, 3, "66%")]
    [InlineData(6, 83.33333f, 99.99999f, 7, "100%")]
    [InlineData(4, 99.5f, 124.5f, 5, "100%")]
    public void Each_win_moves_the_meter_one_step_and_a_full_one_moves_to_the_next_gun(int lv, float stored, float after, int lvAfter, string label)
    {
        if (lv > 0) Prefs.SetInt(Keys.WinRewardLv, lv);
        Prefs.SetFloat(Keys.WinReward, stored);
        f.Open(Win);
        f.Host.RunFor(0.6f);

        Assert.Equal(after, Keys.GetWinReward(), 0.001f);
        Assert.Equal(lvAfter, Keys.GetWinRewardLv());
        Assert.Equal(label, Win.percentReward.Value);
        // The picture belongs to the level before this win, even when the win raises it. An absent
        // level counts as 2, which is entry 0; level 6 is entry 4.
        int gun = Win.indexSkinReward[(lv == 0 ? 2 : lv) - 2];
        Assert.Same(f.Ui.arsenal.iconGun[gun], Win.iconReward.Sprite);
        // The stored 124.5 must still draw as a full picture, hence the cap at 1.
        Assert.Equal(Math.Min(after / 100f, 1f), Win.iconReward.FillAmount, 0.001f);
    }

    [Fact]
    public void With_every_gun_handed_out_the_meter_is_hidden_and_still_nothing_is_booked_for_it()
    {
        // The meter levels that still hand out a gun end at 6.
        Prefs.SetInt(Keys.WinRewardLv, 7);
        f.Open(Win);
        Assert.False(Win.iconReward.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(0f, Keys.GetWinReward());
        Assert.Equal(7, Keys.GetWinRewardLv());
        // Hiding the meter must not hold up the no-thanks exit.
        f.Host.RunFor(3.1f);
        Assert.True(Win.noThanks.ActiveSelf);
    }

    [Fact]
    public void An_open_revive_offer_is_closed_by_the_win()
    {
        // Activated directly, so the offer is open without a death having happened.
        f.Ui.revive.SceneObject.SetActive(true);
        f.Open(Win);
        Assert.False(f.Ui.revive.SceneObject.ActiveSelf);
    }
}
