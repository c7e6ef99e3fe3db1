using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The Christmas gift popup: double gold and a diamond for a rewarded ad, or the plain gold from a
/// smaller button that turns up a few seconds after the popup first opens.</summary>
public partial class NoelGift : Component
{
    public const int Gold = 300;
    public const int GoldDouble = 600;
    public const float ClaimDelay = 3f;

    public SceneObject claim = null!;

    private bool shown;

    protected override void OnEnable()
    {
        if (shown) return;
        shown = true;
        Invoke(nameof(ClaimActive), ClaimDelay);
    }

    public void ClaimActive() => claim.SetActive(true);

    public void Claim()
    {
        MngSound.ins?.PlaySound(0);
        if (!SceneObject.ActiveSelf) return;
        Keys.AddGold(Gold);
        Close();
    }

    public void Double()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            // Taps made while the ad was up all end in this one reward: only the first pays.
            if (!SceneObject.ActiveSelf) return;
            Prefs.Atomically(() =>
            {
                Keys.AddGold(GoldDouble);
                Keys.AddDiamond(1);
            });
            SceneObject.SetActive(false);
            Mng.ins.ui.home.SceneObject.SetActive(true);
        });
    }

    private void Close()
    {
        SceneObject.SetActive(false);
        Mng.ins.ui.home.SceneObject.SetActive(true);
    }
}
