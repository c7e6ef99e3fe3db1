using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>One gun of the shop's grid: its icon on a backdrop, a lock mark until it is owned, a check mark while
/// it is equipped, a badge on featured guns. Selecting it sets the shop's panel to the way this gun is unlocked.
/// It is made inactive from the template and first enabled by <see cref="Init"/>.</summary>
public class EleArsenal : Component
{
    /// <summary>Icon widths: the five starters are drawn smaller than the rest.</summary>
    public const float StarterIconWidth = 118.53f, IconWidth = 177.66f;
    public const int Starters = 5;
    public static readonly Color LockedTint = new(0.6f, 0.6f, 0.6f, 1f);
    /// <summary>Guns that show the featured badge.</summary>
    public static readonly int[] HotGuns = [5, 6];

    public Image bg = null!;
    public Image icon = null!;
    public SceneObject objLock = null!;
    public SceneObject objCheck = null!;
    public SceneObject hot = null!;

    private int index = -1;
    private int price;
    private int priceType;
    private bool enabledOnce;

    public int Index => index;
    public int Price => price;
    public int PriceType => priceType;

    private static Arsenal Shop => Mng.ins.ui.arsenal;

    private bool IsOwned => Shop.IsOwned(index);

    public void Init(int index, int price, int priceType)
    {
        var sprite = Shop.iconGun[index];
        icon.Sprite = sprite;
        float a = index < Starters ? StarterIconWidth : IconWidth;
        icon.RectTransform.SizeDelta = new Vector2(a, a / sprite.Width * sprite.Height);
        if (Array.IndexOf(HotGuns, index) >= 0) hot.SetActive(true);

        this.index = index;
        this.price = price;
        this.priceType = priceType;
        if (!IsOwned) bg.Color = LockedTint;
        else
        {
            objLock.SetActive(false);
            if (Keys.GetUse() == index) objCheck.SetActive(true);
            bg.Color = Color.White;
        }
        SceneObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        Refresh();
        if (enabledOnce || index < 0) return;
        enabledOnce = true;
        // The shop opens on the equipped gun.
        if (Keys.GetUse() == index)
        {
            Select(false);
            Shop.ChangePreview(index);
        }
    }

    public void Select(bool isClick)
    {
        if (isClick) MngSound.ins?.PlaySound(0);
        if (Shop.indexSelect == index) return;
        SelectItem();
        if (isClick) Shop.ChangePreview(index);
    }

    /// <summary>Highlights this element and sets the panel's buttons for this gun.</summary>
    private void SelectItem()
    {
        var shop = Shop;
        if (shop.indexSelect >= 0 && shop.eleShopSelect != null) shop.eleShopSelect.bg.Sprite = shop.spSelectOff;
        bg.Sprite = shop.spSelectOn;
        shop.eleShopSelect = this;
        shop.indexSelect = index;

        if (IsOwned)
        {
            Show(gold: false, diamond: false, ads: false, wheel: false, meter: false);
            ShowEquipState();
            return;
        }
        switch (priceType)
        {
            case Arsenal.PriceType.Gold:
                shop.priceUnlockGold.Value = price.ToString(CultureInfo.InvariantCulture);
                Show(gold: true, diamond: false, ads: false, wheel: false, meter: false);
                break;
            case Arsenal.PriceType.Ads:
                Show(gold: false, diamond: false, ads: true, wheel: false, meter: false);
                break;
            case Arsenal.PriceType.Wheel:
                Show(gold: false, diamond: false, ads: false, wheel: true, meter: false);
                break;
            case Arsenal.PriceType.WinReward:
                // Once the meter has passed this gun's level without it being taken, an ad unlocks it.
                bool passed = price < Keys.GetWinRewardLv();
                Show(gold: false, diamond: false, ads: passed, wheel: false, meter: !passed);
                break;
            case Arsenal.PriceType.Diamond:
                shop.priceUnlockDiamond.Value = Keys.GetDiamond().ToString(CultureInfo.InvariantCulture) + "/" + price.ToString(CultureInfo.InvariantCulture);
                Show(gold: false, diamond: true, ads: false, wheel: false, meter: false);
                break;
        }
        shop.eqiup.SetActive(false);
        shop.eqiupped.SetActive(false);
    }

    private static void Show(bool gold, bool diamond, bool ads, bool wheel, bool meter)
    {
        var shop = Shop;
        shop.GoldPrice.SetActive(gold);
        shop.DiamondPrice.SetActive(diamond);
        shop.unlockAds.SetActive(ads);
        shop.spin.SetActive(wheel);
        shop.winReward.SetActive(meter);
    }

    private void ShowEquipState()
    {
        bool equipped = Keys.GetUse() == index;
        Shop.eqiup.SetActive(!equipped);
        Shop.eqiupped.SetActive(equipped);
    }

    private void Unlocked()
    {
        objLock.SetActive(false);
        bg.Color = Color.White;
    }

    public void BuyByGold()
    {
        MngSound.ins?.PlaySound(0);
        if (Keys.GetGold() < price)
        {
            Mng.ins.ui.message.Init("Not enough gold");
            return;
        }
        var shop = Shop;
        shop.GoldPrice.SetActive(false);
        shop.eqiup.SetActive(true);
        Unlocked();
        // The gold and the gun land together: a crash between them must not lose either.
        Prefs.Atomically(() =>
        {
            Prefs.SetInt(Keys.Gold, Keys.GetGold() - price);
            Prefs.SetInt(Keys.Buy(index), 1);
        });
        shop.ShowGoldSpent();
    }

    public void BuyByAds()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            // The ad service releases every pending waiter on one reward: an earlier offer for this gun whose
            // ad was closed early must not pay a second diamond when a later one pays out.
            if (Keys.IsBought(index)) return;
            Shop.unlockAds.SetActive(false);
            Shop.eqiup.SetActive(true);
            Unlocked();
            Prefs.Atomically(() =>
            {
                Prefs.SetInt(Keys.Buy(index), 1);
                Keys.AddDiamond(1);
            });
        });
    }

    public void Eqiup()
    {
        MngSound.ins?.PlaySound(0);
        var shop = Shop;
        int use = Keys.GetUse();
        if (use >= 0 && use < shop.eleArsenals.Count) shop.eleArsenals[use].objCheck.SetActive(false);
        objCheck.SetActive(true);
        shop.eqiup.SetActive(false);
        shop.eqiupped.SetActive(true);
        Prefs.SetInt(Keys.Use, index);
    }

    /// <summary>Catches up with the store when the shop opens again: a gun may have been won or equipped elsewhere.</summary>
    private void Refresh()
    {
        if (index < 0) return;
        bool equipped = Keys.GetUse() == index;
        if (Shop.indexSelect == index)
        {
            if (IsOwned)
            {
                Unlocked();
                Shop.GoldPrice.SetActive(false);
                Shop.unlockAds.SetActive(false);
                Shop.spin.SetActive(false);
                ShowEquipState();
                ShowCheck(equipped);
            }
            SelectItem();
            return;
        }
        if (!IsOwned) return;
        Unlocked();
        // The panel's buttons belong to the selected gun; only the marks on this element change.
        ShowCheck(equipped);
    }

    private void ShowCheck(bool equipped)
    {
        if (!equipped)
        {
            objCheck.SetActive(false);
            return;
        }
        if (objCheck.ActiveSelf) return;
        objCheck.SetActive(true);
        Shop.ChangePreview(index);
    }
}
