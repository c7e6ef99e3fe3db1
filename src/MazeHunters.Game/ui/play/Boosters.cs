/*
 * Each booster button passes its effect to a rewarded ad as a callback, which also hides the popup
 * and starts the battle; the plain exit starts it directly.
 */
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Before the battle of level 2 and up: three power-ups, each for one rewarded ad, or a plain start.</summary>
public partial class Boosters : Component
{
    public Transform popup = null!;

    private static Player Player => Mng.ins.logic.player;

    protected override void Start()
    {
        ScreenShape.FitPopup(popup);
    }

    public void Speed()
    {
        MngSound.ins?.PlaySound(0);
        // Nothing is applied outside the callback, so without a reward the popup stays open for
        // another choice.
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.BoostSpeed();
            Keys.AddDiamond(1);
            Close();
        });
    }

    public void Scan()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.Scan();
            Close();
        });
    }

    public void Magnet()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Player.Magnet();
            Keys.AddDiamond(1);
            Close();
        });
    }

    /// <summary>
    /// Waits for no ad, and alone here calls InitAfterBooster, before the battle starts.
    /// </summary>
    public void Exit()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        Player.InitAfterBooster();
        Mng.ins.ui.uiPlay.StartBattle();
    }

    /// <summary>
    /// Runs last in each reward callback, so the boost is in place before the battle starts.
    /// </summary>
    private void Close()
    {
        SceneObject.SetActive(false);
        Mng.ins.ui.uiPlay.StartBattle();
    }
}
