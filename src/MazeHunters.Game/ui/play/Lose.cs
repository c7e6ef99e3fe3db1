using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lose screen after the one revive: freezes play and pays the level's coins, multiplied by the
/// swinging arrow for a rewarded ad or plain on no-thanks, before reloading the play scene.</summary>
public partial class Lose : GoldOfferScreen
{
    private bool opened;

    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        Open(Mng.ins.logic.player.coinPlay);

        Init();

        EndAdLoop();
    }

    public void Init()
    {
        Time.TimeScale = 0f;
        Mng.ins.logic.isPlay = false;
        var ui = Mng.ins.ui;
        if (ui.revive.SceneObject.ActiveInHierarchy) ui.revive.SceneObject.SetActive(false);
        MngSound.ins?.PlaySound(6);
        ShowNoThanksLater();
        ui.uiPlay.CancelInvoke(nameof(UIPlay.MathTime));
        MngSound.ins?.StopSoundRun();
    }

    /// <summary>Unlike the win screen's, this exit offers no interstitial.</summary>
    public void NoThanks() => LeaveWithPlainGold(offerInterstitial: false);
}
