using System.Globalization;
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The screen's set-up, the free-spin countdown, the start and end steps of each kind of spin, and the
/// character beside the wheel, shrunk once so that it stands under its marker.</summary>
public partial class LuckyWheel
{
    public const string FreeLine = "<color=#FFFF00>Free</color>\n";
    public const float PopSeconds = 0.25f;
    public const float ScaleStep = 0.05f;

    private void SetUpScreen()
    {
        ShowGunSectors();

        int points = MeterPoints();
        textFillCur.Value = points.ToString(CultureInfo.InvariantCulture);
        float fill = points / (float)MeterFull;
        fillAccumulate.FillAmount = fill;
        Marker.LocalPosition = new Vector3(fill * MeterLength + MeterStart, MarkerY, 0f);

        if (points > 1 && Keys.IsBought(2)) objCheckReward[0].SetActive(true);
        if (points > 4 && Keys.IsBought(10)) objCheckReward[1].SetActive(true);
        if (points > 9 && Keys.IsBought(13))
        {
            objCheckReward[2].SetActive(true);
            textNoteKv3.SetActive(false);
        }

        if (TimeLeft.Of(Keys.GetTimeSpinFree(), FreeSpinSeconds) is int left)
        {
            timeSpinFree = left;
            if (timeSpinFree > 0)
            {
                DisplayTime();
                freeSpinBtn.SceneObject.SetActive(false);
                adsSpinBtn.SceneObject.SetActive(true);
                StartTimer();
            }
        }

        KeepUpright();
        if (IsAbove(topRainbow, top) && scaleRender < 1f) rendererRainbow.LocalScale = new Vector3(scaleRender, scaleRender, 1f);
    }

    private void FreeSpinStart()
    {
        freeSpinBtn.Interactable = false;
        adsSpinBtn.Interactable = false;
        exit.Interactable = false;
        freeSpinBtn.SceneObject.SetActive(false);
        adsSpinBtn.SceneObject.SetActive(true);
        timeSpinFree = FreeSpinSeconds;
        textFreeSpin.Value = FreeLine + "3h00m00s";
        StartTimer();
        Cheer();
    }

    private void FreeSpinEnd()
    {
        adsSpinBtn.Interactable = true;
        CharacterPop();
    }

    private void AdSpinStart()
    {
        exit.Interactable = false;
        adsSpinBtn.Interactable = false;
        Cheer();
    }

    private void StartTimer()
    {
        CancelInvoke(nameof(MathTime));
        InvokeRepeating(nameof(MathTime), 1f, 1f);
    }

    public void MathTime()
    {
        timeSpinFree -= 1;
        DisplayTime();
        if (timeSpinFree > 0) return;
        CancelInvoke(nameof(MathTime));
        textFreeSpin.Value = FreeLine + "AVAILABLE";
        adsSpinBtn.SceneObject.SetActive(false);
        freeSpinBtn.SceneObject.SetActive(true);
    }

    /// <summary>Hours without padding when there are any, then padded minutes and seconds: 3725 s reads 1h02m05s,
    /// 125 s reads 2m05s, 9 s reads 9s.</summary>
    public void DisplayTime() => textFreeSpin.Value = FreeLine + FormatLeft(timeSpinFree);

    public static string FormatLeft(int t)
    {
        int h = t / 3600, m = t % 3600 / 60, s = t % 60;
        string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
        if (t >= 3600) return Num(h) + "h" + FormatTime(m) + "m" + FormatTime(s) + "s";
        if (t >= 60) return Num(m) + "m" + FormatTime(s) + "s";
        return Num(s) + "s";
    }

    public static string FormatTime(int value) => Home.FormatTime(value);

    private Animator? Character => indexRainbowLast < characterWheelRenderer.Length ? characterWheelRenderer[indexRainbowLast] : null;

    private void Cheer() => Character?.Play(Context.Random.Range(0, 2) == 0 ? "1" : "2");

    /// <summary>The character shrinks away and comes back at its fitted size, greeting the result.</summary>
    private void CharacterPop() => Pop(withGreeting: true);

    private void Pop(bool withGreeting)
    {
        var t = rendererRainbow;
        var anim = Character;
        t.ScaleTo(Vector3.Zero, PopSeconds).OnComplete(() =>
        {
            if (withGreeting) anim?.Play("Begin");
        });
        t.ScaleTo(new Vector3(scaleRender, scaleRender, 1f), PopSeconds).SetDelay(PopSeconds);
    }

    /// <summary>Each showing: the character is fitted under its marker once per run, later showings only pop it in.</summary>
    private void FitCharacter()
    {
        characterWheel.SetActive(true);
        bool below = IsAbove(top, topRainbow);
        if (!below && scaleRender == 1f)
        {
            if (!IsInvoking(nameof(MathScale))) InvokeRepeating(nameof(MathScale), 0.1f, 0.02f);
        }
        else Pop(withGreeting: false);
        textGold.Value = Keys.GetGold().ToString(CultureInfo.InvariantCulture);
    }

    public void MathScale()
    {
        // Never shrinks away to nothing, whatever the markers say.
        if (IsAbove(topRainbow, top) && scaleRender - ScaleStep >= ScaleStep)
        {
            scaleRender -= ScaleStep;
            rendererRainbow.LocalScale = new Vector3(scaleRender, scaleRender, 1f);
            return;
        }
        rendererRainbow.ScaleTo(Vector3.Zero, PopSeconds);
        CancelInvoke(nameof(MathScale));
        Invoke(nameof(WaitScale), PopSeconds);
    }

    public void WaitScale() => rendererRainbow.ScaleTo(new Vector3(scaleRender, scaleRender, 1f), PopSeconds);

    /// <summary>True when <paramref name="a"/> stands higher on screen than <paramref name="b"/>.</summary>
    private static bool IsAbove(Transform a, Transform b) =>
        RectTransform.Of(a.SceneObject).PivotCanvasPosition.Y > RectTransform.Of(b.SceneObject).PivotCanvasPosition.Y;
}
