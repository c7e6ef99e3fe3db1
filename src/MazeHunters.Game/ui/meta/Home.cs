using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The home screen: the current level, the play button, the ways to the other screens and the
/// Christmas gift, free every ten minutes from the stored moment it was last opened.</summary>
public partial class Home : Component
{
    public const int NoelGiftSeconds = 600;
    public const float ScaleInSeconds = 1.5f;
    public static readonly Color GiftWaiting = new(0.4f, 0.4f, 0.4f, 1f);

    public Text textLv = null!;
    public SceneObject lightNoelGift = null!;
    public Image iconNoelGift = null!;
    public Text timeNoelGiftText = null!;
    public Text giftChwistmesText = null!;
    public Image gunFill = null!;
    public Image gunDiamond = null!;
    public SceneObject checkGun = null!;
    public SceneObject titleGun = null!;
    public RectTransform settingBtn = null!, shopBtn = null!, tapToPlay = null!, dancingWheelBtn = null!;
    public int timeNoelGift;

    private bool shown;

    /// <summary>The layout is drawn for 16:9; on other shapes the buttons' heights follow the aspect.</summary>
    protected override void Awake()
    {
        float a = ScreenShape.Current;
        foreach (var button in (ReadOnlySpan<RectTransform>)[settingBtn, shopBtn, tapToPlay, dancingWheelBtn])
        {
            if (button != null) ScreenShape.ShiftHeight(button, a);
        }
    }

    protected override void OnEnable()
    {
        // The rating popup freezes play and only the pause popup resumes it; opened from the settings here, it
        // would leave the next level frozen from its start. Nothing on this screen is meant to stand still.
        Time.TimeScale = 1f;
        if (!shown)
        {
            shown = true;
            textLv.Value = "Level " + Keys.GetLvCurr().ToString(CultureInfo.InvariantCulture);
            Transform.LocalScale = new Vector3(1.5f);
            Transform.ScaleTo(Vector3.One, ScaleInSeconds).SetEase(Ease.OutElastic);
            MngSound.ins?.PlayMusicHome();
        }
        SetGiftChwistmes();
        StartGiftTimer();
    }

    /// <summary>Shows the wait when the gift is not ready; a ready gift keeps the button as it is.</summary>
    private void StartGiftTimer()
    {
        if (TimeLeft.Of(Keys.GetTimeNoelGift(), NoelGiftSeconds) is int left) timeNoelGift = left;
        if (timeNoelGift < 1) return;
        lightNoelGift.SetActive(false);
        timeNoelGiftText.SceneObject.SetActive(true);
        iconNoelGift.Color = GiftWaiting;
        DisplayTime();
        if (!IsInvoking(nameof(MathTimeNoelGift))) InvokeRepeating(nameof(MathTimeNoelGift), 1f, 1f);
    }

    public void MathTimeNoelGift()
    {
        timeNoelGift -= 1;
        DisplayTime();
        if (timeNoelGift > 0) return;
        CancelInvoke(nameof(MathTimeNoelGift));
        lightNoelGift.SetActive(true);
        timeNoelGiftText.SceneObject.SetActive(false);
        iconNoelGift.Color = Color.White;
    }

    /// <summary>Minutes within the hour and seconds: 600 reads 10m00s, 3600 reads 00m00s.</summary>
    public void DisplayTime()
    {
        int t = timeNoelGift;
        timeNoelGiftText.Value = FormatTime(t % 3600 / 60) + "m" + FormatTime(t % 60) + "s";
    }

    /// <summary>Two digits, as the battle clock shows them.</summary>
    public static string FormatTime(int value) => UIPlay.FormatTime(value);

    public void Setting()
    {
        Mng.ins.ui.setting.SceneObject.SetActive(true);
        SceneObject.SetActive(false);
        MngSound.ins?.PlaySound(0);
    }

    public void NoAds() => MngSound.ins?.PlaySound(0);

    public void LuckyWheel() => Open(Mng.ins.ui.luckyWheel);

    public void Character() => Open(Mng.ins.ui.arsenal);

    /// <summary>From level 2 the boosters popup comes first and starts the battle when it closes.</summary>
    public void TapToPlay()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        if (Mng.ins.logic.indexLv > 1) Mng.ins.ui.boosters.SceneObject.SetActive(true);
        else
        {
            Mng.ins.logic.player.InitAfterBooster();
            Mng.ins.ui.uiPlay.StartBattle();
        }
    }

    /// <summary>Opens the gift when it is ready. The wait starts counting now; it shows once the popup has closed
    /// and this screen is back.</summary>
    public void NoelGift()
    {
        MngSound.ins?.PlaySound(0);
        if (!lightNoelGift.ActiveInHierarchy) return;
        Prefs.SetString(Keys.TimeNoelGift, Keys.UnixNowText());
        timeNoelGift = NoelGiftSeconds;
        SceneObject.SetActive(false);
        Mng.ins.ui.noelGift.SceneObject.SetActive(true);
    }

    public void SelectLv() => Mng.ins.ui.selectLv.SceneObject.SetActive(true);

    private void Open(Component screen)
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true);
    }
}
