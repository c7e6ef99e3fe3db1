using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The gold and diamond balances in a screen's corner. They follow the store on their own, so a gift
/// or a reward booked while the screen shows is seen at once.</summary>
public sealed class Balances : Component
{
    public Text gold = null!;
    public Text diamond = null!;

    private int shownGold = int.MinValue, shownDiamond = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int g = Keys.GetGold(), d = Keys.GetDiamond();
        if (g != shownGold) gold.Value = (shownGold = g).ToString(CultureInfo.InvariantCulture);
        if (d != shownDiamond) diamond.Value = (shownDiamond = d).ToString(CultureInfo.InvariantCulture);
    }
}
