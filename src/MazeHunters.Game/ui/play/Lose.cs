using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lose screen's panel and the widgets its logic binds. Opening it ends the fight;
/// booking the loss and the multiplier arrow are not built yet.</summary>
public partial class Lose : Component
{
    public Text textGold = null!;
    public Text textGoldReward = null!;
    public SceneObject arrowWheel = null!;
    public SceneObject popup = null!;
    public SceneObject noThanks = null!;
    public SceneObject[] lvRewardGold = [];
    public int goldEarn;
    public int dir = 1;
    public int tmpCheck = -1;
    public bool isSpin = true;

    protected override void OnEnable() => Mng.ins.logic.isPlay = false;

    // Not built yet: the claim and no-thanks buttons are bound to these.
    public void ClaimReward() { }
    public void NoThanks() { }
}
