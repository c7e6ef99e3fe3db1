using System.Collections;
using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>What the win and lose screens share: the level's gold under a swinging multiplier arrow, paid
/// multiplied for a rewarded ad (with a diamond) or plain on no-thanks, which shows after a real-time delay;
/// either way the play scene reloads. Each screen says how it opens and how its no-thanks leaves.</summary>
public abstract class GoldOfferScreen : Component
{
    public const float NoThanksDelay = 3f;

    public Text textGold = null!;
    public TextUIOverflow textGoldReward = null!;
    public SceneObject arrowWheel = null!;
    public SceneObject popup = null!;
    public SceneObject noThanks = null!;
    public SceneObject[] lvRewardGold = [];
    public int goldEarn;
    public int dir = 1;
    public int tmpCheck = -1;
    public bool isSpin = true;

    /// <summary>Fits the popup to the screen's aspect and shows the level's gold.</summary>
    protected void Open(int gold)
    {
        ScreenShape.FitPopup(popup.Transform);
        goldEarn = gold;
        textGold.Value = goldEarn.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The in-play interstitial loop ends with the level.</summary>
    protected static void EndAdLoop()
    {
        Mng.ins.logic.StopAllCoroutines();
        Mng.ins.ui.adIn.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isSpin) return;
        int k = RewardArrow.Step(arrowWheel.Transform, ref dir, tmpCheck, lvRewardGold, Time.UnscaledDeltaTime);
        if (k < 0) return;
        tmpCheck = k;
        textGoldReward.ChangeText((goldEarn * RewardArrow.Multiplier(k)).ToString(CultureInfo.InvariantCulture));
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
        Prefs.Atomically(() =>
        {
            if (tmpCheck >= 0) Keys.AddGold(goldEarn * RewardArrow.Multiplier(tmpCheck));
            Keys.AddDiamond(1);
        });
        Loading.LoadScene("Gameplay");
    }

    /// <summary>Takes the plain gold and leaves; <paramref name="offerInterstitial"/> shows an interstitial on the way out.</summary>
    protected void LeaveWithPlainGold(bool offerInterstitial)
    {
        MngSound.ins?.PlaySound(0);
        if (offerInterstitial) MaxController.ins?.ShowInterstitial();
        Keys.AddGold(goldEarn);
        Loading.LoadScene("Gameplay");
    }

    protected void ShowNoThanksLater() => StartCoroutine(ResumeAfterNSeconds(NoThanksDelay, ShowNoThanks));

    private void ShowNoThanks()
    {
        if (noThanks != null) noThanks.SetActive(true);
    }

    private static IEnumerator ResumeAfterNSeconds(float timePeriod, Action action) => RealTimeWait.After(timePeriod, action);
}
