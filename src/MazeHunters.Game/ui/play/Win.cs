using System.Collections;
using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The win screen: freezes play, books the level as passed with its diamonds, moves the gun reward
/// meter on and pays the level's gold, multiplied by the swinging arrow for a rewarded ad or plain on
/// no-thanks, before reloading the play scene.</summary>
public partial class Win : GoldOfferScreen
{
    public const int GoldBonus = 600;
    public const float LikeSlideSeconds = 0.25f;
    public const float MeterSeconds = 0.5f;
    /// <summary>Six wins of 100/6 sum to 99.99999 in floats; that must count as a full meter.</summary>
    public const float MeterFull = 99f;
    /// <summary>Meter levels 2 to 6 hand out a gun each; from 7 on every gun has been handed out.</summary>
    public const int LastMeterLevel = 6;

    public Text textDiamond = null!;
    public Image outlineReward = null!;
    public Image iconReward = null!;
    public Text percentReward = null!;
    public RectTransform like = null!;
    public Sprite[] spOutlineReward = [];

    public int[] indexSkinReward = [4, 9, 7, 6, 19];
    public Vector2[] sizeOutlineReward = [new(255.19f, 273.12f), new(290.55f, 211.61f), new(290.55f, 211.61f), new(251.25f, 200.78f), new(296.68f, 212.25f)];
    public Vector2[] sizeFillReward = [new(256.13f, 271.36f), new(291.36f, 215.36f), new(291.36f, 215.36f), new(259.15f, 204.25f), new(298.47f, 212.19f)];
    public Vector2[] posFilltReward = [new(-4.21f, -4.5f), new(-2.4f, -4.7f), new(-2.4f, -4.7f), new(1.63f, -5.0f), new(1.4f, -3.2f)];
    public Vector2[] posTextReward = [new(56.2f, -2.2f), new(17.5f, 3.0f), new(17.5f, 3.0f), new(-32.3f, 23.8f), new(7.0f, 11.5f)];

    private bool opened;

    // Opening books the win, so it happens on the first showing only.
    protected override void OnEnable()
    {
        if (opened) return;
        opened = true;
        Open(Mng.ins.logic.player.coinPlay + GoldBonus);

        var badge = like;
        Tweens.Float(-370f, 0f, LikeSlideSeconds, v => badge.AnchoredPosition = new Vector2(v, 0f), SceneObject).SetIgnoreTimeScale();

        Init();

        EndAdLoop();
    }

    public void Init()
    {
        Time.TimeScale = 0f;
        var logic = Mng.ins.logic;
        logic.isPlay = false;

        var ui = Mng.ins.ui;
        // The meter, the diamonds and the level are booked in one commit: a crash leaves all or none of them.
        Prefs.Atomically(() =>
        {
            RewardMeter();

            if (ui.revive.SceneObject.ActiveInHierarchy) ui.revive.SceneObject.SetActive(false);

            Keys.AddDiamond(int.Parse(textDiamond.Value, NumberStyles.Integer, CultureInfo.InvariantCulture));
            // The level counts as passed now, whichever way the player leaves.
            Keys.Add(Keys.LvCurr, 1);
        });

        MngSound.ins?.PlaySound(10);
        ui.uiPlay.CancelInvoke(nameof(UIPlay.MathTime));
        MngSound.ins?.StopSoundRun();

        logic.player.Win();
    }

    private void RewardMeter()
    {
        // A stored level below the first row cannot come from play; read it as the first gun rather than fail.
        int lv = Math.Max(Keys.WinRewardLvDefault, Keys.GetWinRewardLv());
        if (lv > LastMeterLevel)
        {
            iconReward.Transform.Parent!.SceneObject.SetActive(false);
            ShowNoThanksLater();
            return;
        }

        int row = lv - 2;
        iconReward.Sprite = Mng.ins.ui.arsenal.iconGun[indexSkinReward[row]];
        if (row < spOutlineReward.Length) outlineReward.Sprite = spOutlineReward[row];
        outlineReward.RectTransform.SizeDelta = sizeOutlineReward[row];
        iconReward.RectTransform.SizeDelta = sizeFillReward[row];
        iconReward.Transform.LocalPosition = new Vector3(posFilltReward[row], 0f);
        percentReward.Transform.LocalPosition = new Vector3(posTextReward[row], 0f);

        float progress = Keys.GetWinReward() + 100f / lv;
        Prefs.SetFloat(Keys.WinReward, progress);

        var icon = iconReward;
        var percent = percentReward;
        // Progress left above full by a popup that was never closed (the app quit) still reads as a full meter.
        Tweens.Float(0f, MathF.Min(progress, 100f) / 100f, MeterSeconds, v =>
        {
            icon.FillAmount = v;
            percent.Value = ((int)(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        }, SceneObject).SetIgnoreTimeScale().OnComplete(() =>
        {
            if (Keys.GetWinReward() >= MeterFull) percent.Value = "100%";
        });

        if (Keys.GetWinReward() >= MeterFull)
        {
            // The claim popup shows the exit once it closes, so no delay of our own here.
            Mng.ins.ui.claimReward.callbackRewardWin = ShowNoThanksLater;
            OpenClaimReward();
            Keys.Add(Keys.WinRewardLv, 1);
        }
        else ShowNoThanksLater();
    }

    private void OpenClaimReward() => Mng.ins.ui.claimReward.Init(iconReward.RectTransform);

    /// <summary>The plain gold, with an interstitial offered on the way out.</summary>
    public void NoThanks() => LeaveWithPlainGold(offerInterstitial: true);
}
