using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The price tag under a shop element: a gold, diamond or ad mark with the price, or a hint at the wheel
/// or the win meter; gone once the gun is owned. It follows the store, so a purchase shows on the grid at once.</summary>
public sealed class PriceTag : Component
{
    public EleArsenal element = null!;
    public Image mark = null!;
    public Text label = null!;
    /// <summary>The mark per price type (gold, ad, wheel, meter, diamond).</summary>
    public Sprite?[] marks = [];

    private int shownFor = -1;
    private bool shownOwned;

    protected override void OnEnable() => Refresh(force: true);

    protected override void Update() => Refresh(force: false);

    private void Refresh(bool force)
    {
        int index = element.Index;
        if (index < 0) return;
        bool owned = Mng.ins.ui.arsenal.IsOwned(index);
        if (!force && index == shownFor && owned == shownOwned) return;
        shownFor = index;
        shownOwned = owned;
        mark.Transform.Parent!.SceneObject.SetActive(!owned);
        if (owned) return;
        int type = element.PriceType;
        mark.Sprite = (uint)type < (uint)marks.Length ? marks[type] : null;
        mark.SceneObject.SetActive(mark.Sprite != null);
        label.Value = type switch
        {
            Arsenal.PriceType.Gold or Arsenal.PriceType.Diamond => element.Price.ToString(CultureInfo.InvariantCulture),
            Arsenal.PriceType.Ads => "FREE",
            Arsenal.PriceType.Wheel => "WHEEL",
            Arsenal.PriceType.WinReward => "REWARD",
            _ => "",
        };
    }
}
