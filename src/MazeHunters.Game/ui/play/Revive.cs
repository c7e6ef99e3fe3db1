using System.Collections;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The revive offer on the first death of a level: play freezes, a countdown runs, and one revive is
/// had for a rewarded ad. Declining or running out of time reloads the level; a second death goes to the lose screen.</summary>
public partial class Revive : Component, IFrameTimed
{
    public const float NoThanksDelay = 3f;
    public const float CameraLevelSeconds = 0.5f;

    public SceneObject noThank = null!;
    public SceneObject revive = null!;
    /// <summary>Plays the countdown; it calls <see cref="ReviveActive"/> when it runs out.</summary>
    public Animator anim = null!;
    public SceneObject popup = null!;
    public bool revived;
    public float timer;
    public bool isShowAds;

    public void Init()
    {
        ScreenShape.FitPopup(popup.Transform);

        var ui = Mng.ins.ui;
        // A won level offers no revive.
        if (ui.win.SceneObject.ActiveInHierarchy) return;
        MngSound.ins?.StopSoundRun();
        if (revive.ActiveInHierarchy) return;
        ui.uiPlay.joystickLeft.SceneObject.SetActive(false);

        if (revived)
        {
            ui.lose.SceneObject.SetActive(true);
            return;
        }
        revived = true;
        Time.TimeScale = 0f;
        SceneObject.SetActive(true);
        FrameTimedWait.Start(this, NoThanksDelay, showNoThank);
    }

    private readonly Action showNoThank;

    public Revive() => showNoThank = ShowNoThank;

    private void ShowNoThank() => noThank.SetActive(true);

    public void ReviveBtn()
    {
        MngSound.ins?.PlaySound(0);
        // Frozen while the ad plays, so it cannot run out under it.
        anim.Speed = 0f;
        FirebaseController.ins?.LogEvent("Revive");
        MaxController.ins?.ShowRewardedAd(() =>
        {
            Keys.AddDiamond(1);
            isShowAds = true;
        });
    }

    // The revive is carried out a frame after the reward, back on the game's own frame.
    protected override void Update()
    {
        if (!isShowAds) return;
        isShowAds = false;
        Time.TimeScale = 1f;
        SceneObject.SetActive(false);
        // The offer hid the stick; a revive paid for must leave the player able to walk.
        Mng.ins.ui.uiPlay.joystickLeft.SceneObject.SetActive(true);
        var player = Mng.ins.logic.player;
        player.SceneObject.SetActive(true);
        player.Revive();
        player.camera.Transform.RotateLocalTo(Vector3.Zero, CameraLevelSeconds);
    }

    public void NoThanks()
    {
        MngSound.ins?.PlaySound(0);
        Time.TimeScale = 1f;
        MaxController.ins?.ShowInterstitial();
        // The reload replaces the scene at once, so the lose screen's coins are never paid.
        Mng.ins.ui.lose.SceneObject.SetActive(true);
        Loading.LoadScene("Gameplay");
    }

    /// <summary>The countdown ran out.</summary>
    public void ReviveActive()
    {
        revive.SetActive(false);
        Time.TimeScale = 1f;
        MaxController.ins?.ShowInterstitial();
        Loading.LoadScene("Gameplay");
    }

    /// <summary>Adds each real frame to <see cref="timer"/> at its end and runs the action once the period is
    /// reached; every wait running on this offer adds into the one timer.</summary>
    public IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => FrameTimedWait.After(this, timePeriod, action);

    ref float IFrameTimed.Timer => ref timer;
}
