using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The reward claim popup's panel and widgets; the icon's fly-in and the two modes are not built yet.</summary>
public partial class ClaimReward : Component
{
    public SceneObject popup = null!;
    public Image iconReward = null!;
    public SceneObject claimIt = null!;
    public SceneObject getIt = null!;
    public SceneObject loseIt = null!;
    public Action? callback;
    public Action? callbackRewardWin;
    public Sprite? spLast;
    public float timer;

    // Not built yet: the three buttons are bound to these.
    public void Claim() { }
    public void GetIt() { }
    public void LoseIt() { }
}
