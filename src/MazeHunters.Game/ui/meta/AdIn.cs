using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The "Ad in" countdown notice of the in-play interstitial loop: five seconds of warning, one
/// second of the loading mark, then the interstitial. Counts on scaled time, so pausing play holds it.</summary>
public partial class AdIn : Component
{
    public Text textAd = null!;
    public SceneObject loading = null!;
    public int time;

    private const int CountdownSeconds = 5;

    protected override void Awake() => PrepareInvoke(nameof(MathTime), nameof(Show));

    /// <summary>Called by the game manager's loop once its interval has passed.</summary>
    public void Init()
    {
        CancelInvoke();
        time = CountdownSeconds;
        ShowTime();
        loading.SetActive(false);

        var ads = MaxController.ins;
        if (ads == null || !ads.IsInterstitialLoaded())
        {
            // Warning of an ad that cannot come would be a lie; wait another interval instead.
            Mng.ins.logic.ShowAds();
            return;
        }
        SceneObject.SetActive(true);
        InvokeRepeating(nameof(MathTime), 1f, 1f);
    }

    public void MathTime()
    {
        time -= 1;
        ShowTime();
        if (time > 0) return;
        CancelInvoke(nameof(MathTime));
        loading.SetActive(true);
        Invoke(nameof(Show), 1f);
    }

    public void Show()
    {
        SceneObject.SetActive(false);
        // The loop goes on only once this interstitial has been closed; one the pacing refuses ends it.
        // The ad service keeps the action past this level, so it re-arms this level's manager only.
        var logic = Mng.ins.logic;
        MaxController.ins?.ShowInterstitialSpam(() =>
        {
            if (!logic.IsDestroyed) logic.ShowAds();
        });
    }

    private void ShowTime() => textAd.Value = "Ad in " + time.ToString(CultureInfo.InvariantCulture);
}
