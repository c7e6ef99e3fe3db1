/*
 * Checks the card the HUD shows when the player stands at a gun pick-up. DisplaySlotGun opens it
 * for a Weapon, sets its icon and ad marker and plays clip 5; ChangeWeapon then trades guns with
 * the pick-up, and HideSlotGun closes it. The level, the stored ownership keys and the ad
 * controller decide whether a swap needs an ad and whether the new gun is stored.
 */
using System.Numerics;
using MazeHunters.Engine;
using MazeHunters.Game;

namespace MazeHunters.Game.Tests.Hud;

public sealed class GunSlotTests
{
    private static Weapon PickUp(HudFixture f, int gun)
    {
        var w = new SceneObject("Pick-up").AddComponent<Weapon>();
        w.index = gun;
        w.arsenalRenderers = new ArsenalRenderer?[10]; // no models: the pick-up only changes its index
        return w;
    }

    /// <summary>
    /// The card is the parent of the gun icon, and its active flag tells whether a pick-up is on
    /// offer.
    /// </summary>
    private static SceneObject Slot(HudFixture f) => f.Hud.iconSlotGun.Transform.Parent!.SceneObject;

    /// <summary>
    /// The marker needs all three: level 3 or later, a gun past the free ones (4 is free, 5 is not)
    /// and no stored purchase.
    /// </summary>
    [Theory]
    [InlineData(2, 7, false, false)]
    [InlineData(3, 4, false, false)] // starter guns are free
    [InlineData(3, 5, false, true)]
    [InlineData(3, 5, true, false)]  // already owned
    [InlineData(9, 8, false, true)]
    public void AdMarkerShowsForUnownedBoxGunsFromLevelThree(int level, int gun, bool owned, bool marker)
    {
        using var f = new HudFixture(level: level);
        f.Build();
        // Ownership is a stored 1 under the gun's key, written before the card opens and decides
        // on its marker.
        if (owned) Prefs.SetInt(Keys.Buy(gun), 1);
        f.Hud.SceneObject.SetActive(true);

        f.Hud.DisplaySlotGun(PickUp(f, gun));

        Assert.True(Slot(f).ActiveSelf);
        Assert.Equal(marker, f.Hud.adsSlotGun.ActiveSelf);
        Assert.Same(f.Ui.arsenal.iconGun[gun], f.Hud.iconSlotGun.Sprite);
        Assert.Equal(1, f.Played(5));
    }

    [Fact]
    public void ASecondPickUpWhileTheSlotIsOpenIsIgnored()
    {
        using var f = new HudFixture();
        f.Build();
        var first = PickUp(f, 6);
        f.Hud.DisplaySlotGun(first);
        f.Hud.DisplaySlotGun(PickUp(f, 8));

        Assert.Same(first, f.Hud.weapon);
        Assert.Same(f.Ui.arsenal.iconGun[6], f.Hud.iconSlotGun.Sprite);
        Assert.Equal(1, f.Played(5));
        f.Hud.HideSlotGun();
        Assert.False(Slot(f).ActiveSelf);
    }

    /// <summary>
    /// The longer side becomes 190.38 and the other keeps the ratio: 200x100 is scaled by 0.9519 to
    /// 190.38x95.19.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 190.38f, 95.19f)]
    [InlineData(100, 200, 95.19f, 190.38f)]
    [InlineData(64, 64, 190.38f, 190.38f)]
    public void IconLongerSideIsFitted(int w, int h, float ew, float eh)
    {
        using var f = new HudFixture();
        f.Build();
        f.Ui.arsenal.iconGun[6] = new Sprite("odd", new Texture2D("odd", w, h));
        f.Hud.DisplaySlotGun(PickUp(f, 6));
        var size = f.Hud.iconSlotGun.RectTransform.Rect.Size;
        Assert.Equal(ew, size.X, 3);
        Assert.Equal(eh, size.Y, 3);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(12, true)]
    public void SwapTradesGunsAndKeepsThemFromLevelThree(int level, bool stored)
    {
        using var f = new HudFixture(level: level);
        f.Build();
        Prefs.SetInt(Keys.Buy(7), 1); // owned, so no ad
        f.Player.indexArsenal = 2;
        var pickUp = PickUp(f, 7);
        f.Hud.DisplaySlotGun(pickUp);

        f.Hud.ChangeWeapon();

        // The pick-up takes the player's old gun, so the trade can be undone by swapping again.
        Assert.Equal(2, pickUp.index);
        Assert.Equal(7, f.Player.indexArsenal);
        Assert.False(Slot(f).ActiveSelf);
        Assert.Equal(stored ? 7 : 0, Prefs.GetInt(Keys.Use, 0));
        // GetInt alone cannot tell a stored 0 from no entry, so the key's presence is checked too.
        Assert.Equal(stored, Prefs.HasKey(Keys.Use));
    }

    [Fact]
    public void SwapBehindTheAdMarkerWaitsForTheReward()
    {
        using var f = new HudFixture(level: 4);
        f.Build(adsOff: false);
        f.Player.indexArsenal = 1;
        var pickUp = PickUp(f, 9);
        f.Hud.DisplaySlotGun(pickUp);
        Assert.True(f.Hud.adsSlotGun.ActiveSelf);

        // Without the reward the press changes nothing: the pick-up keeps gun 9, the card stays
        // open and nothing is bought.
        f.Hud.ChangeWeapon();
        Assert.Equal(9, pickUp.index);
        Assert.True(Slot(f).ActiveSelf);
        Assert.False(Keys.IsBought(9));

        // Now the reward comes at once, and the same press buys the gun, trades it and stores it
        // as the one in use.
        f.Ads.no_ads = true;
        f.Hud.ChangeWeapon();
        Assert.Equal(1, pickUp.index);
        Assert.Equal(9, f.Player.indexArsenal);
        Assert.True(Keys.IsBought(9));
        Assert.Equal(9, Keys.GetUse());
    }
}
