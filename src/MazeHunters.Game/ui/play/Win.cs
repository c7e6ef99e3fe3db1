using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The win screen's panel and the widgets its reward logic binds. Opening it ends the fight;
/// booking the win, the multiplier arrow and the reward meter are not built yet.</summary>
public partial class Win : Component
{
    public Text textGold = null!;
    public Text textDiamond = null!;
    public Text textGoldReward = null!;
    public SceneObject arrowWheel = null!;
    public SceneObject popup = null!;
    public SceneObject noThanks = null!;
    public Image outlineReward = null!;
    public Image iconReward = null!;
    public Text percentReward = null!;
    public RectTransform like = null!;
    public Sprite[] spOutlineReward = [];
    public SceneObject[] lvRewardGold = [];

    public int goldEarn;
    public int[] indexSkinReward = [4, 9, 7, 6, 19];
    public Vector2[] sizeOutlineReward = [new(255.19f, 273.12f), new(290.55f, 211.61f), new(290.55f, 211.61f), new(251.25f, 200.78f), new(296.68f, 212.25f)];
    public Vector2[] sizeFillReward = [new(256.13f, 271.36f), new(291.36f, 215.36f), new(291.36f, 215.36f), new(259.15f, 204.25f), new(298.47f, 212.19f)];
    public Vector2[] posFilltReward = [new(-4.21f, -4.5f), new(-2.4f, -4.7f), new(-2.4f, -4.7f), new(1.63f, -5.0f), new(1.4f, -3.2f)];
    public Vector2[] posTextReward = [new(56.2f, -2.2f), new(17.5f, 3.0f), new(17.5f, 3.0f), new(-32.3f, 23.8f), new(7.0f, 11.5f)];
    public int dir = 1;
    public int tmpCheck = -1;
    public bool isSpin = true;

    protected override void OnEnable() => Mng.ins.logic.isPlay = false;

    // Not built yet: the claim and no-thanks buttons are bound to these.
    public void ClaimReward() { }
    public void NoThanks() { }
}
