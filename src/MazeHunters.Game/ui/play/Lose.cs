using System.Collections;
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The lose screen after the one revive: freezes play and pays the level's coins, multiplied by the
/// swinging arrow for a rewarded ad or plain on no-thanks, before reloading the play scene.</summary>
public partial class Lose : Component
{
    public const float NoThanksDelay = 3f;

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

    private bool opened;

    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        float s = Boosters.AspectScale(Screen.Width, Screen.Height);
        popup.Transform.LocalScale = new Vector3(s, s, 1f);

        goldEarn = Mng.ins.logic.player.coinPlay;
        textGold.Value = goldEarn.ToString(CultureInfo.InvariantCulture);

        Init();

        // The in-play interstitial loop ends with the level.
        Mng.ins.logic.StopAllCoroutines();
        Mng.ins.ui.adIn.SceneObject.SetActive(false);
    }

    public void Init()
    {
        Time.TimeScale = 0f;
        Mng.ins.logic.isPlay = false;
        var ui = Mng.ins.ui;
        if (ui.revive.SceneObject.ActiveInHierarchy) ui.revive.SceneObject.SetActive(false);
        MngSound.ins?.PlaySound(6);
        StartCoroutine(ResumeAfterNSeconds(NoThanksDelay, ShowNoThanks));
        ui.uiPlay.CancelInvoke(nameof(UIPlay.MathTime));
        MngSound.ins?.StopSoundRun();
    }

    private void ShowNoThanks()
    {
        if (noThanks != null) noThanks.SetActive(true);
    }

    protected override void Update()
    {
        if (!isSpin) return;
        int k = RewardArrow.Step(arrowWheel.Transform, ref dir, tmpCheck, lvRewardGold, Time.UnscaledDeltaTime);
        if (k < 0) return;
        tmpCheck = k;
        textGoldReward.Value = (goldEarn * RewardArrow.Multiplier(k)).ToString(CultureInfo.InvariantCulture);
    }

    public void ClaimReward()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(PayMultiplied);
    }

    private void PayMultiplied()
    {
        // A second reward (the button tapped again while an ad was pending) finds it paid.
        if (!isSpin) return;
        isSpin = false;
        if (tmpCheck >= 0) Keys.AddGold(goldEarn * RewardArrow.Multiplier(tmpCheck));
        Keys.AddDiamond(1);
        Loading.LoadScene("Gameplay");
    }

    /// <summary>Unlike the win screen's, this exit offers no interstitial.</summary>
    public void NoThanks()
    {
        MngSound.ins?.PlaySound(0);
        Keys.AddGold(goldEarn);
        Loading.LoadScene("Gameplay");
    }

    private static IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => RealTimeWait.After(timePeriod, action);
}
