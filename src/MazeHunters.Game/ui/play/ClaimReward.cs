using System.Collections;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The reward claim popup: a gun icon flies in from where it was shown and shakes in the middle.
/// Claim mode (<see cref="Init(Sprite, RectTransform, Action)"/>) has one claim button that runs the caller's
/// booking; win-meter mode (<see cref="Init(RectTransform)"/>) pays the win screen's meter gun for a rewarded ad
/// or lets it go after a delay, and either way restarts the meter and tells the win screen.
/// The component sits on an always-active holder, so its delays keep counting while the popup is hidden.</summary>
public partial class ClaimReward : Component
{
    /// <summary>The icon is fitted into a square of this many units, keeping its aspect.</summary>
    public const float IconBox = 267f;
    public const float FlySeconds = 0.5f;
    /// <summary>Claim mode starts shaking once the icon has landed.</summary>
    public const float ShakeDelay = 0.5f;
    public const float ShakeSeconds = 5f;
    public const float ShakeStrength = 20f;
    public const float LoseItDelay = 3f;
    public static readonly Vector3 IconRest = new(0f, 8f, 0f);

    public SceneObject popup = null!;
    public Image iconReward = null!;
    public SceneObject claimIt = null!;
    public SceneObject getIt = null!;
    public SceneObject loseIt = null!;
    public Action? callback;
    public Action? callbackRewardWin;
    public Sprite? spLast;
    public float timer;

    private bool scaled;

    protected override void OnEnable()
    {
        if (scaled) return;
        scaled = true;
        ScreenShape.FitPopup(popup.Transform);
    }

    /// <summary>Claim mode: shows <paramref name="sp"/> flying in from <paramref name="reward"/>; the claim button
    /// closes the popup and runs <paramref name="callback"/>. A second call with the same sprite as the last one
    /// only resets the buttons: it neither reopens the popup nor replaces the callback.</summary>
    public void Init(Sprite sp, RectTransform reward, Action callback)
    {
        if (!ReferenceEquals(sp, spLast))
        {
            FlyIn(sp, reward);
            this.callback = callback;
            StartCoroutine(ResumeAfterNSeconds(ShakeDelay, Shake));
            spLast = sp;
        }
        claimIt.SetActive(true);
        getIt.SetActive(false);
        loseIt.SetActive(false);
    }

    /// <summary>Win-meter mode: the win screen's meter gun flies in from <paramref name="reward"/>; get-it pays it
    /// for a rewarded ad, lose-it (shown after <see cref="LoseItDelay"/> real seconds) gives it up.</summary>
    public void Init(RectTransform reward)
    {
        FlyIn(Mng.ins.ui.win.iconReward.Sprite, reward);
        Shake();
        claimIt.SetActive(false);
        getIt.SetActive(true);
        StartCoroutine(ResumeAfterNSeconds(LoseItDelay, () => loseIt.SetActive(true)));
    }

    public void Claim()
    {
        MngSound.ins?.PlaySound(0);
        StopShake();
        popup.SetActive(false);
        callback?.Invoke();
        // Callers that froze play (the lucky wheel) rely on this.
        Time.TimeScale = 1f;
    }

    public void GetIt()
    {
        MngSound.ins?.PlaySound(0);
        MaxController.ins?.ShowRewardedAd(TakeMeterGun);
    }

    public void LoseIt()
    {
        MngSound.ins?.PlaySound(0);
        popup.SetActive(false);
        Prefs.SetFloat(Keys.WinReward, 0f);
        callbackRewardWin?.Invoke();
    }

    private void TakeMeterGun()
    {
        // A reward that arrives after the popup closed (get-it tapped twice while the ad was pending) was paid already.
        if (!popup.ActiveSelf) return;
        int n = Array.IndexOf(Mng.ins.ui.arsenal.iconGun, iconReward.Sprite);
        Prefs.Atomically(() =>
        {
            if (n >= 0)
            {
                Prefs.SetInt(Keys.Buy(n), 1);
                Prefs.SetInt(Keys.Use, n);
            }
            else Log.Error($"the meter's gun '{iconReward.Sprite?.Name}' is not in the arsenal; only the meter restarts");
            Prefs.SetFloat(Keys.WinReward, 0f);
            Keys.AddDiamond(1);
        });
        popup.SetActive(false);
        callbackRewardWin?.Invoke();
    }

    /// <summary>Moves the icon onto the source rectangle at the source's size, opens the popup and flies the icon
    /// to the middle at full size.</summary>
    private void FlyIn(Sprite? sprite, RectTransform reward)
    {
        MngSound.ins?.PlaySound(7);
        var icon = iconReward.RectTransform;
        var t = icon.Transform;
        t.KillTweens();
        float z = t.LocalPosition.Z;
        icon.MovePivotTo(reward.PivotCanvasPosition);
        t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, z);

        iconReward.Sprite = sprite;
        var size = FitInBox(sprite?.Width ?? 1, sprite?.Height ?? 1);
        icon.SizeDelta = size;
        float k = reward.Rect.Width / size.X;
        t.LocalScale = new Vector3(k, k, 1f);

        popup.SetActive(true);
        t.MoveLocalTo(IconRest, FlySeconds).SetIgnoreTimeScale();
        t.ScaleTo(Vector3.One, FlySeconds).SetIgnoreTimeScale();
    }

    /// <summary>The size of a w x h sprite fitted into the icon box: the longer side fills it.</summary>
    public static Vector2 FitInBox(float w, float h)
    {
        float width = IconBox, height = IconBox / w * h;
        if (height >= IconBox)
        {
            width = IconBox / h * w;
            height = IconBox;
        }
        return new Vector2(width, height);
    }

    private void Shake()
    {
        var shaker = iconReward.Transform.Parent!;
        StopShake();
        shaker.ShakeRotation(ShakeSeconds, new Vector3(ShakeStrength), 10, 90f, fadeOut: true)
            .SetIgnoreTimeScale()
            .OnComplete(() => shaker.LocalRotation = Quaternion.Identity);
    }

    private void StopShake()
    {
        var shaker = iconReward.Transform.Parent!;
        shaker.KillTweens();
        shaker.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Counts unscaled frame time at the end of each frame into <see cref="timer"/> (shared by every
    /// running delay of this popup) until it reaches the period, then runs the action and clears the timer.</summary>
    public IEnumerator ResumeAfterNSeconds(float timePeriod, Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        timer += Time.UnscaledDeltaTime;
        if (timer < timePeriod) StartCoroutine(ResumeAfterNSeconds(timePeriod, action));
        else
        {
            action();
            timer = 0f;
        }
    }
}
