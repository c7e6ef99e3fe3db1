/*
 * Exercises the gun shop from opening to buying, equipping and leaving, with its stat bars,
 * turntable and scrolling grid. Each test gets its own HudFixture, sets saved values through
 * Prefs, calls Open and then drives the shop by its button methods or by simulated touches. That
 * order matters, because the shop takes the saved values in when it opens. The results are read
 * from the saved keys, from the elements of the grid and from Panel, which condenses the visible
 * controls into letters.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Ads;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

/// <summary>The real shop built by the layout with the game's gun tables, in a bare play scene with the player's guns.</summary>
public class ArsenalTests : IDisposable
{
    private readonly HudFixture f = new();
    private Arsenal Shop => f.Ui.arsenal;

    public ArsenalTests()
    {
        // Build must come first, since the shop and the player used below are reached through the
        // fixture.
        f.Build();
        // The fixture puts plain icons on the shop for the HUD's tests; the shop wants the game's own tables.
        GunCatalog.FillArsenal(Shop);
        f.Player.arsenalRenderers = GunModels.BuildAll(f.Player.Transform, GunModels.Sounds.None);
    }

    public void Dispose() => f.Dispose();

    /// <summary>Keeps the first <paramref name="n"/> guns only.</summary>
    private void KeepGuns(int n)
    {
        // The four tables are parallel, indexed by gun, so they are cut to the same length. It
        // must run before Open, which builds one element per gun, and a count above the table's
        // length throws.
        Shop.iconGun = Shop.iconGun[..n];
        Shop.priceArsenal = Shop.priceArsenal[..n];
        Shop.indexModelArsenal = Shop.indexModelArsenal[..n];
        Shop.textureGun = Shop.textureGun[..n];
    }

    private void Open()
    {
        // The host step after activation lets the shop finish opening before a test reads it.
        // Tests call this again to reopen the shop after it was hidden.
        Shop.SceneObject.SetActive(true);
        f.Host.Step();
    }

    private EleArsenal Ele(int i) => Shop.eleArsenals[i];

    /// <summary>Which of the panel's controls show: gold price, diamond count, ad, spin, meter hint, equip, equipped.</summary>
    private string Panel() => string.Concat(
        Shop.GoldPrice.ActiveSelf ? "G" : "", Shop.DiamondPrice.ActiveSelf ? "D" : "", Shop.unlockAds.ActiveSelf ? "A" : "",
        Shop.spin.ActiveSelf ? "S" : "", Shop.winReward.ActiveSelf ? "W" : "", Shop.eqiup.ActiveSelf ? "E" : "", Shop.eqiupped.ActiveSelf ? "Q" : "");

    /// <summary>
    /// The expected heights follow 8 + 256 * (guns / 3 + 1) in whole-number division: 20 guns give
    /// 6 + 1 = 7 and 1800, while 9 and 10 guns both give 1032.
    /// </summary>
    [Theory]
    // guns, content height
    [InlineData(10, 1032f)]
    [InlineData(9, 1032f)]
    [InlineData(3, 520f)]
    [InlineData(20, 1800f)]
    public void The_grid_holds_three_guns_a_row_and_its_content_is_as_tall_as_its_rows(int guns, float height)
    {
        KeepGuns(guns);
        Open();
        Assert.Equal(guns, Shop.eleArsenals.Count);
        Assert.Equal(new Vector2(100f, height), Shop.content.SizeDelta);
        Assert.Equal(new Vector3(-256, -136, 0), Ele(0).Transform.LocalPosition);
        Assert.Equal(new Vector3(256, -136, 0), Ele(2).Transform.LocalPosition);
        // Gun 7 is in the third row, middle column: x is 0 and y is -136 - 2 * 256 = -648.
        if (guns > 7) Assert.Equal(new Vector3(0, -648, 0), Ele(7).Transform.LocalPosition);
        Assert.All(Shop.eleArsenals, e => Assert.Same(Shop.content.Transform, e.Transform.Parent));
    }

    [Fact]
    public void Elements_show_their_icon_at_the_starter_or_full_size_the_hot_badge_and_their_lock()
    {
        Prefs.SetInt(Keys.Buy(3), 1);
        Open();
        // The game's icons are 256 x 128.
        Assert.Equal(new Vector2(118.53f, 59.265f), Ele(0).icon.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(118.53f, 59.265f), Ele(4).icon.RectTransform.SizeDelta);
        Assert.Equal(new Vector2(177.66f, 88.83f), Ele(5).icon.RectTransform.SizeDelta);
        Assert.Same(Shop.iconGun[9], Ele(9).icon.Sprite);
        Assert.Equal([5, 6], Shop.eleArsenals.Where(e => e.hot.ActiveSelf).Select(e => e.Index));
        // Gun 0 is free, gun 3 bought: both unlocked and untinted; gun 0 is equipped.
        Assert.Equal([0, 3], Shop.eleArsenals.Where(e => !e.objLock.ActiveSelf).Select(e => e.Index));
        Assert.Equal(Color.White, Ele(3).bg.Color);
        Assert.Equal(new Color(0.6f, 0.6f, 0.6f, 1f), Ele(1).bg.Color);
        Assert.Equal([0], Shop.eleArsenals.Where(e => e.objCheck.ActiveSelf).Select(e => e.Index));
    }

    [Fact]
    public void The_shop_opens_on_the_equipped_gun_with_its_model_in_its_skin()
    {
        // The gun is marked both bought and in use before opening, because the opening selection
        // comes from the saved gun.
        Prefs.SetInt(Keys.Buy(14), 1);
        Prefs.SetInt(Keys.Use, 14);
        Open();
        Assert.Equal(14, Shop.indexSelect);
        Assert.Same(Ele(14), Shop.eleShopSelect);
        Assert.Same(Shop.spSelectOn, Ele(14).bg.Sprite);
        int model = Shop.indexModelArsenal[14];
        // Collecting the indices of all active models also catches a second model left showing.
        // The gun's number is not its model's number, so it goes through indexModelArsenal.
        Assert.Equal([model], Enumerable.Range(0, Shop.arsenalRenderers.Length).Where(m => Shop.arsenalRenderers[m].SceneObject.ActiveSelf));
        Assert.All(Shop.arsenalRenderers[model].renderers, r => Assert.Same(Shop.textureGun[14], r.Material!.MainTexture));
        Assert.True(Shop.Stage!.ActiveSelf);
        Assert.Equal("Q", Panel());
    }

    /// <summary>
    /// Gun 4 shows the meter hint with WinRewardLv unset or 2 and the ad from 3 on; gun 19 still
    /// shows the hint at 6 and the ad at 9. Owning a gun overrides its price type: gun 5 with three
    /// diamonds shows the count until Buy_5 is set, then the equip button.
    /// </summary>
    [Theory]
    // gun, store set-up ("" none), controls shown (see Panel), diamond or gold text
    [InlineData(0, "", "Q", "")]
    [InlineData(1, "", "G", "300")]
    [InlineData(11, "", "A", "")]
    [InlineData(2, "", "S", "")]
    [InlineData(4, "", "W", "")]
    [InlineData(4, "WinRewardLv=2", "W", "")]
    [InlineData(4, "WinRewardLv=3", "A", "")]
    [InlineData(19, "WinRewardLv=6", "W", "")]
    // A save whose meter is past its table (every meter gun offered): the ones not taken unlock by ad.
    [InlineData(19, "WinRewardLv=9", "A", "")]
    [InlineData(5, "Diamond=3", "D", "3/10")]
    [InlineData(3, "Buy_3=1", "E", "")]
    [InlineData(3, "Buy_3=1,Use=3", "Q", "")]
    [InlineData(5, "Diamond=3,Buy_5=1", "E", "")]
    public void Selecting_a_gun_shows_the_controls_its_price_type_and_the_store_call_for(int gun, string store, string shown, string text)
    {
        // The store text is a comma-separated list of key=number pairs written straight to Prefs,
        // so the names must match the keys the game reads. An empty text writes nothing.
        foreach (var pair in store.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var kv = pair.Split('=');
            Prefs.SetInt(kv[0], int.Parse(kv[1]));
        }
        Open();
        // Sounds recorded while opening are dropped, so the count below belongs to the selection
        // alone. In the row with Use=3 the shop already opened on gun 3, and selecting it must
        // still sound once.
        f.Sounds.Clear();
        Ele(gun).Select(true);
        Assert.Equal(shown, Panel());
        Assert.Equal(1, f.Played(0));
        Assert.Equal(gun, Shop.indexSelect);
        if (shown == "G") Assert.Equal(text, Shop.priceUnlockGold.Value);
        if (shown == "D") Assert.Equal(text, Shop.priceUnlockDiamond.Value);
        // Selecting it again changes nothing.
        Ele(gun).Select(true);
        Assert.Same(Ele(gun), Shop.eleShopSelect);
    }

    [Fact]
    public void The_previous_selection_loses_its_highlight_and_an_owned_gun_hides_the_diamond_count()
    {
        // Gun 5 is priced in diamonds and gun 0 is owned, so the move between them has to take the
        // count away as well as swap the two backgrounds.
        Open();
        Ele(5).Select(true);
        Assert.Equal("D", Panel());
        Ele(0).Select(true);
        Assert.Equal("Q", Panel());
        Assert.Same(Shop.spSelectOff, Ele(5).bg.Sprite);
        Assert.Same(Shop.spSelectOn, Ele(0).bg.Sprite);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_owns_the_gun_and_pops_the_balance()
    {
        // Gun 1 costs 300, so this is the lowest balance that can buy it.
        Prefs.SetInt(Keys.Gold, 300);
        Open();
        Ele(1).Select(true);
        Shop.UnlockGold();

        // The save and the panel change within the call, while the gold label still reads 300 and
        // catches up with its animation.
        Assert.Equal(0, Keys.GetGold());
        Assert.True(Keys.IsBought(1));
        Assert.Equal("E", Panel());
        Assert.False(Ele(1).objLock.ActiveSelf);
        Assert.Equal(Color.White, Ele(1).bg.Color);
        // The label shows the new balance once its pop is over.
        Assert.Equal("300", Shop.gold.Value);
        // At 0.2 seconds the label is enlarged; by 0.5 seconds it shows the new balance and is
        // back at normal size.
        f.Host.RunFor(0.2f);
        Assert.True(Shop.gold.Transform.LocalScale.X > 1.1f);
        f.Host.RunFor(0.3f);
        Assert.Equal("0", Shop.gold.Value);
        Assert.Equal(1f, Shop.gold.Transform.LocalScale.X, 0.001f);

        // Buying does not equip: the panel offers the equip button until this call stores gun 1 as
        // the one in use and moves the check mark to it.
        Shop.Eqiup();
        Assert.Equal(1, Keys.GetUse());
        Assert.Equal("Q", Panel());
        Assert.Equal([1], Shop.eleArsenals.Where(e => e.objCheck.ActiveSelf).Select(e => e.Index));
    }

    [Fact]
    public void Not_enough_gold_shows_the_message_and_changes_nothing()
    {
        // One short of the price. The refusal must not write the purchase key at all, which is why
        // HasKey is tested and not just its value.
        Prefs.SetInt(Keys.Gold, 299);
        Open();
        Ele(1).Select(true);
        Shop.UnlockGold();

        Assert.True(f.Ui.message.SceneObject.ActiveSelf);
        Assert.Equal("Not enough gold", f.Ui.message.message.Value);
        Assert.Equal(299, Keys.GetGold());
        Assert.False(Prefs.HasKey(Keys.Buy(1)));
        Assert.Equal("G", Panel());
        Assert.True(Ele(1).objLock.ActiveSelf);
        f.Ui.message.Yes();
        Assert.False(f.Ui.message.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_unlocks_the_gun_with_a_diamond_and_without_a_ready_ad_nothing_happens()
    {
        Open();
        Ele(11).Select(true);
        // In this fixture no_ads = false is the state in which no ad is ready, and true the one in
        // which the reward is paid. The second of run time gives a late reward the chance to show
        // up before the checks.
        f.Ads.no_ads = false;
        Shop.UnlockAds();
        f.Host.RunFor(1f);
        Assert.False(Keys.IsBought(11));
        Assert.Equal(0, Keys.GetDiamond());
        Assert.Equal("A", Panel());

        f.Ads.no_ads = true;
        // With an ad ready the reward arrives inside the call, so no host step is needed before
        // the checks.
        Shop.UnlockAds();
        Assert.True(Keys.IsBought(11));
        Assert.Equal(1, Keys.GetDiamond());
        Assert.Equal("E", Panel());
        Assert.False(Ele(11).objLock.ActiveSelf);
    }

    [Fact]
    public void An_ad_closed_before_its_reward_unlocks_nothing_and_the_next_one_that_pays_does()
    {
        Open();
        Ele(11).Select(true);
        using var rig = AdServiceRig.FirstRewardWithheld(f.Host);
        Shop.UnlockAds();
        rig.Run(4);
        rig.CloseOverlay();
        rig.Run(2);
        // The panel must stay on the ad button, since the player needs it to ask for the next ad.
        Assert.False(Keys.IsBought(11));
        Assert.Equal(0, Keys.GetDiamond());
        Assert.Equal("A", Panel());

        // The first offer is still waiting: the service releases every waiter on the next reward, and the gun
        // with its diamond must be paid once.
        Assert.True(rig.RunUntil(rig.Ads.IsRewardedAdLoaded, 5));
        Shop.UnlockAds();
        Assert.True(rig.RunUntil(() => rig.Sdk.Overlay?.RewardGranted == true, 5));
        rig.CloseOverlay();
        // Coming back with a reward paid shows an interstitial first.
        if (rig.Sdk.Overlay != null) rig.CloseOverlay();
        rig.Run(0.5);
        Assert.True(Keys.IsBought(11));
        // Two offers have been made by now, so a balance of 2 would mean that both were paid.
        Assert.Equal(1, Keys.GetDiamond());
        Assert.Equal("E", Panel());
    }

    [Fact]
    public void Reopening_the_shop_catches_up_with_guns_won_and_equipped_elsewhere()
    {
        Open();
        Ele(2).Select(true);
        Assert.Equal("S", Panel());
        // Spinning leaves the shop for the wheel, so the shop and its model stage have to
        // disappear together.
        Shop.Spin();
        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(Shop.Stage!.ActiveSelf);
        Assert.True(f.Ui.luckyWheel.SceneObject.ActiveSelf);

        // Won on the wheel, and a meter gun taken and equipped on the win screen.
        Prefs.SetInt(Keys.Buy(2), 1);
        Prefs.SetInt(Keys.Buy(9), 1);
        Prefs.SetInt(Keys.Use, 9);
        f.Ui.luckyWheel.SceneObject.SetActive(false);
        Open();

        // The selection and the stage go separate ways on reopening: gun 2 stays selected, with
        // its panel now offering to equip it, while the stage turns to gun 9, the one in use.
        Assert.Equal(2, Shop.indexSelect);
        Assert.Equal("E", Panel());
        Assert.False(Ele(2).objLock.ActiveSelf);
        Assert.False(Ele(9).objLock.ActiveSelf);
        Assert.Equal([9], Shop.eleArsenals.Where(e => e.objCheck.ActiveSelf).Select(e => e.Index));
        // The newly equipped gun is what the stage shows.
        Assert.True(Shop.arsenalRenderers[Shop.indexModelArsenal[9]].SceneObject.ActiveSelf);
        Assert.True(Shop.Stage!.ActiveSelf);
    }

    [Fact]
    public void A_locked_selection_keeps_its_price_when_the_shop_reopens()
    {
        // Gun 3 is locked and priced in gold; the price has to be filled in again on reopening,
        // though the gun in use is still gun 0.
        Open();
        Ele(3).Select(true);
        Shop.Back();
        Open();
        Assert.Equal("G", Panel());
        Assert.Equal("800", Shop.priceUnlockGold.Value);
    }

    [Fact]
    public void Back_unfreezes_and_returns_home_with_the_stage_hidden()
    {
        Open();
        // Time is frozen and the home screen hidden by hand, so the checks can only pass if Back
        // itself undoes both.
        Time.TimeScale = 0f;
        f.Ui.home.SceneObject.SetActive(false);
        Shop.Back();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(Shop.Stage!.ActiveSelf);
        Assert.True(f.Ui.home.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Whole numbers carry no decimal point, and a long fraction keeps its digits instead of being
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(10f, "10m")]
    [InlineData(9.5f, "9.5m")]
    [InlineData(3.1563683f, "3.1563683m")]
    [InlineData(0f, "0m")]
    public void The_range_reads_in_its_shortest_form(float metres, string label) => Assert.Equal(label, Arsenal.RangeLabel(metres));

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: the first goes down to 0.12 and
    /// the second up to 0.38, each to the even digit. 0.0625 is no tie at two decimals and simply
    /// rounds to 0.06.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "0.30s")]
    [InlineData(0.12f, "0.12s")]
    [InlineData(0.125f, "0.12s")]
    [InlineData(0.375f, "0.38s")]
    [InlineData(0.0625f, "0.06s")]
    [InlineData(0.35f, "0.35s")]
    public void The_fire_interval_reads_at_two_decimals_ties_to_even(float seconds, string label) => Assert.Equal(label, Arsenal.IntervalLabel(seconds));

    /// <summary>
    /// The fills are shares of fixed scales: bullets / 33, range / 20 and (0.35 - interval) / 0.23.
    /// A faster gun therefore fills more: 0.12 seconds gives 0.23 / 0.23 = 1, and 0.35 gives 0.
    /// </summary>
    [Theory]
    // gun (model), bullets, bullet fill, interval text, interval fill, range text, range fill
    [InlineData(0, "12", 12f / 33f, "0.30s", 0.05f / 0.23f, "10m", 0.5f)]
    [InlineData(2, "30", 30f / 33f, "0.12s", 1f, "9m", 0.45f)]
    [InlineData(4, "6", 6f / 33f, "0.35s", 0f, "8m", 0.4f)]
    [InlineData(5, "33", 1f, "0.13s", 0.22f / 0.23f, "12m", 0.6f)]
    public void The_stat_bars_count_up_in_a_quarter_second_to_the_models_profile(int gun, string bullets, float bulletFill, string interval, float intervalFill, string range, float rangeFill)
    {
        Open();
        Ele(gun).Select(true);
        // Halfway through the quarter second the bar may be anywhere from 30 to 70 percent of its
        // target, which proves that it moves without fixing its curve. The next 0.15 seconds take
        // the total to 0.275, past the end.
        f.Host.RunFor(0.125f);
        Assert.InRange(Shop.buleltFill.FillAmount, bulletFill * 0.3f, bulletFill * 0.7f + 0.001f);
        f.Host.RunFor(0.15f);
        Assert.Equal(bullets, Shop.bulletText.Value);
        Assert.Equal(bulletFill, Shop.buleltFill.FillAmount, 0.001f);
        Assert.Equal(interval, Shop.timeText.Value);
        Assert.Equal(intervalFill, Shop.timeFill.FillAmount, 0.001f);
        Assert.Equal(range, Shop.rangeText.Value);
        Assert.Equal(rangeFill, Shop.rangeFill.FillAmount, 0.001f);
    }

    [Fact]
    public void The_turntable_turns_fifty_degrees_a_second_and_stands_still_while_play_is_frozen()
    {
        Open();
        var stage = Shop.Stage!.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, stage.LocalRotation);
        f.Host.RunFor(1f);
        var after = Vector3.Transform(Vector3.UnitZ, stage.LocalRotation);
        // The angle comes from the dot product of the direction before and after. The clamp
        // matters because rounding can push the product just beyond 1, where Acos returns NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, after), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(50f, turned, 1f);
        // A forward direction that stays level shows that the turn is about the vertical axis.
        Assert.Equal(0f, after.Y, 0.001f);

        Time.TimeScale = 0f;
        f.Host.RunFor(1f);
        Assert.Equal(after, Vector3.Transform(Vector3.UnitZ, stage.LocalRotation));
        // The time scale is static, so it is put back to normal for whatever runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Dragging_the_grid_from_a_gun_scrolls_it_without_selecting_that_gun()
    {
        Open();
        // The scroll component sits on the parent of the content, not on the content itself.
        var scroll = Shop.content.Transform.Parent!.SceneObject.GetComponent<ScrollRect>()!;
        var start = RectTransform.Of(Ele(4).SceneObject).ScreenRect.Center;
        f.Host.TouchDown(0, start);
        f.Host.Step();
        // Five moves of 40, with a host step after each, drag the finger 200 in all, the offset
        // expected below.
        for (int i = 1; i <= 5; i++)
        {
            f.Host.TouchMove(0, start + new Vector2(0, 40 * i));
            f.Host.Step();
        }
        f.Host.TouchUp(0);
        f.Host.Step();
        Assert.Equal(200f, scroll.Offset, 0.5f);
        // The touch began and ended as a drag, so the selection is still gun 0 and not gun 4,
        // where the finger went down.
        Assert.Equal(0, Shop.indexSelect);

        // A gun that was below the fold takes a tap now.
        f.Tap(Ele(10).SceneObject);
        Assert.Equal(10, Shop.indexSelect);
    }
}
