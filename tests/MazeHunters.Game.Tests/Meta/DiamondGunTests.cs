/*
 * Checks that ten diamonds hand out gun 5 through the home screen. The tests write a diamond count
 * into Prefs, toggle the screen with ShowHome so that it judges the count again, then look at the
 * bar, the check and the claim popup. Owning and equipping are separate steps: the gun is owned as
 * soon as the screen shows, but comes into use only through Claim.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;
using MazeHunters.Game.Tests.Hud;

namespace MazeHunters.Game.Tests.Meta;

public class DiamondGunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// fixture.
    /// </summary>
    private readonly HudFixture f = new();
    private Home Home => f.Ui.home;
    private ClaimReward Claim => f.Ui.claimReward;

    public DiamondGunTests() => f.Build();

    public void Dispose() => f.Dispose();

    /// <summary>Comes back to the home screen, as after a level or from another screen.</summary>
    private void ShowHome()
    {
        // Off has to come first: the screen may already be showing, and only a change to active
        // makes a new visit.
        Home.SceneObject.SetActive(false);
        Home.SceneObject.SetActive(true);
    }

    [Theory]
    [InlineData(0, "0/10", 0f)]
    [InlineData(7, "7/10", 0.7f)]
    [InlineData(9, "9/10", 0.9f)]
    public void Below_ten_diamonds_the_bar_counts_them(int diamonds, string label, float fill)
    {
        Prefs.SetInt(Keys.Diamond, diamonds);
        ShowHome();
        Assert.Equal(label, Home.giftChwistmesText.Value);
        // The bar eases to its value. With 7 diamonds it must stand between 0.28 and 0.421 after
        // 0.25 s, and at 0.7 after 0.55 s in all.
        f.Host.RunFor(0.25f);
        Assert.InRange(Home.gunFill.FillAmount, fill * 0.4f, fill * 0.6f + 0.001f);
        f.Host.RunFor(0.3f);
        Assert.Equal(fill, Home.gunFill.FillAmount, 0.001f);
        Assert.True(Home.gunFill.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(Home.checkGun.ActiveSelf);
        Assert.False(Claim.popup.ActiveSelf);
        Assert.False(Keys.IsBought(Home.DiamondGun));
    }

    [Fact]
    public void Ten_diamonds_hand_out_gun_five_once_and_claiming_equips_it()
    {
        Prefs.SetInt(Keys.Diamond, 10);
        ShowHome();

        Assert.False(Home.gunFill.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(Home.checkGun.ActiveSelf);
        Assert.Equal(new Vector3(0, -115, 0), Home.titleGun.Transform.LocalPosition);
        // Owned at once; the popup shows the diamond gun flying in from the card.
        Assert.True(Keys.IsBought(5));
        Assert.True(Claim.popup.ActiveSelf);
        Assert.Same(f.Ui.arsenal.iconGun[5], Claim.iconReward.Sprite);
        Assert.True(Claim.claimIt.ActiveSelf);
        // Owning the gun does not equip it; the index in use stays 0 until Claim runs.
        Assert.Equal(0, Keys.GetUse());

        f.Host.RunFor(1f);
        Claim.Claim();
        Assert.Equal(5, Keys.GetUse());
        Assert.False(Claim.popup.ActiveSelf);

        // Later visits only show the check.
        Prefs.SetInt(Keys.Diamond, 14);
        ShowHome();
        f.Host.RunFor(1f);
        Assert.False(Claim.popup.ActiveSelf);
        Assert.True(Home.checkGun.ActiveSelf);
        Assert.Equal(5, Keys.GetUse());
    }

    [Fact]
    public void A_gun_five_already_owned_is_not_handed_out_again()
    {
        Prefs.SetInt(Keys.Diamond, 12);
        Prefs.SetInt(Keys.Buy(5), 1);
        ShowHome();
        Assert.True(Home.checkGun.ActiveSelf);
        Assert.False(Claim.popup.ActiveSelf);
    }

    [Fact]
    public void The_balances_follow_the_store_while_the_home_screen_shows()
    {
        var balances = Home.GetComponentInChildren<Balances>()!;
        Prefs.SetInt(Keys.Gold, 1250);
        Prefs.SetInt(Keys.Diamond, 4);
        // One frame without ShowHome, so the labels must pick up the new amounts while the screen
        // stays open.
        f.Host.Step();
        Assert.Equal("1250", balances.gold.Value);
        Assert.Equal("4", balances.diamond.Value);
    }
}
