using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gun shop. Holds the gun tables, indexed by gun: icon, skin, model and price (the player, the
/// pick-ups and the reward screens show guns through them), lists every gun as a grid of elements, shows the
/// selected one turning on a stage with its stats, and unlocks or equips it through the panel's buttons.</summary>
public partial class Arsenal : Component
{
    /// <summary>How a gun is unlocked; the meaning of its price follows from this.</summary>
    public static class PriceType
    {
        /// <summary>Gold; a price of 0 makes the gun free.</summary>
        public const int Gold = 0;
        /// <summary>A rewarded advertisement; the price is not read.</summary>
        public const int Ads = 1;
        /// <summary>Won on the lucky wheel; the price is not read.</summary>
        public const int Wheel = 2;
        /// <summary>The win screen's reward meter; the price is the meter level that offers it.</summary>
        public const int WinReward = 3;
        /// <summary>Diamonds; the price is how many.</summary>
        public const int Diamond = 4;
    }

    /// <summary>Grid cells are this many units apart; the first row's centre is <see cref="GridTop"/> below the top.</summary>
    public const float GridStep = 256f;
    public const float GridTop = 136f;
    public const int GridColumns = 3;

    public SceneObject popup = null!;
    public Template eleArsenal = null!;
    public RectTransform content = null!;
    public Text gold = null!;
    public SceneObject unlockAds = null!;
    public Text priceUnlockGold = null!;
    public SceneObject eqiup = null!;
    public SceneObject eqiupped = null!;
    public SceneObject spin = null!;
    public SceneObject winReward = null!;
    public Text priceUnlockDiamond = null!;
    public Sprite? spSelectOn, spSelectOff;
    public Image buleltFill = null!;
    public Text bulletText = null!;
    public Image timeFill = null!;
    public Text timeText = null!;
    public Image rangeFill = null!;
    public Text rangeText = null!;

    public Sprite[] iconGun = [];
    public Texture2D[] textureGun = [];
    public ArsenalRenderer[] arsenalRenderers = [];
    /// <summary>Per gun: x the price, y the price type.</summary>
    public Vector2Int[] priceArsenal = [];
    public int[] indexModelArsenal = [];

    public int indexSelect = -1;
    public EleArsenal? eleShopSelect;
    public readonly List<EleArsenal> eleArsenals = [];

    private bool built;

    /// <summary>Free guns count as owned without a purchase.</summary>
    public bool IsFree(int index) => priceArsenal[index].y == PriceType.Gold && priceArsenal[index].x == 0;

    public bool IsOwned(int index) => IsFree(index) || Keys.IsBought(index);

    /// <summary>The object the preview models turn on, or null without models.</summary>
    public SceneObject? Stage => arsenalRenderers.Length > 0 ? arsenalRenderers[0].Transform.Parent?.Parent?.SceneObject : null;

    /// <summary>The gold price display: the unlock-with-gold button the price label sits on.</summary>
    public SceneObject GoldPrice => priceUnlockGold.Transform.Parent!.SceneObject;

    /// <summary>The diamond count display.</summary>
    public SceneObject DiamondPrice => priceUnlockDiamond.Transform.Parent!.SceneObject;

    protected override void OnEnable()
    {
        if (!built)
        {
            built = true;
            BuildGrid();
        }
        gold.Value = Keys.GetGold().ToString(CultureInfo.InvariantCulture);
        Stage?.SetActive(true);
    }

    /// <summary>Local position of gun <paramref name="i"/>'s element in the grid.</summary>
    public static Vector2 GridPosition(int i) => new(GridStep * (i % GridColumns) - GridStep, -GridStep * (i / GridColumns) - GridTop);

    /// <summary>Height of the grid for <paramref name="n"/> guns: the rows plus half a row and the top margin.</summary>
    public static float ContentHeight(int n) => MathF.Abs((n / GridColumns + 0.5f) * -GridStep - GridTop);

    private void BuildGrid()
    {
        float s = ScreenShape.Current;
        popup.Transform.LocalScale = new Vector3(s, s, popup.Transform.LocalScale.Z);
        for (int i = 0; i < iconGun.Length; i++)
        {
            var ele = eleArsenal.Create<EleArsenal>(content.Transform);
            ele.Transform.LocalPosition = new Vector3(GridPosition(i), 0f);
            eleArsenals.Add(ele);
            ele.Init(i, priceArsenal[i].x, priceArsenal[i].y);
        }
        content.SizeDelta = new Vector2(100f, ContentHeight(iconGun.Length));
    }

    public void Back()
    {
        MngSound.ins?.PlaySound(0);
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
        Mng.ins.ui.home.SceneObject.SetActive(true);
        Stage?.SetActive(false);
    }

    public void Spin()
    {
        MngSound.ins?.PlaySound(0);
        Stage?.SetActive(false);
        SceneObject.SetActive(false);
        Mng.ins.ui.luckyWheel.SceneObject.SetActive(true);
    }

    public void UnlockAds() => eleShopSelect?.BuyByAds();

    public void UnlockGold() => eleShopSelect?.BuyByGold();

    public void Eqiup() => eleShopSelect?.Eqiup();

    /// <summary>The balance label pops and then shows the new balance.</summary>
    internal void ShowGoldSpent()
    {
        var label = gold;
        label.Transform.KillTweens();
        label.Transform.ScaleTo(new Vector3(1.2f), 0.25f).OnComplete(() =>
        {
            label.Transform.ScaleTo(Vector3.One, 0.1f);
            label.Value = Keys.GetGold().ToString(CultureInfo.InvariantCulture);
        });
    }
}
