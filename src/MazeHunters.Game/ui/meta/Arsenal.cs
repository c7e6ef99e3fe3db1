using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The arsenal's gun tables, indexed by gun: icon, skin, model and price. The shop screen reads them
/// and the player, the pick-ups and the reward screens show guns through them.</summary>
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

    public Sprite[] iconGun = [];
    public Texture2D[] textureGun = [];
    public int[] indexModelArsenal = [];
    /// <summary>Per gun: x the price, y the price type.</summary>
    public Vector2Int[] priceArsenal = [];

    /// <summary>Free guns count as owned without a purchase.</summary>
    public bool IsFree(int index) => priceArsenal[index].y == PriceType.Gold && priceArsenal[index].x == 0;

    public bool IsOwned(int index) => IsFree(index) || Keys.IsBought(index);
}
