using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The preview: the selected gun's model in its skin on the stage, and its three stat bars counting up.</summary>
public partial class Arsenal
{
    public const float StatSeconds = 0.25f;
    /// <summary>Full bars: the largest magazine and the longest range of the game's guns.</summary>
    public const float FullCount = 33f, FullRange = 20f;
    /// <summary>The fire-interval bar is full at 0.12 s between shots and empty at 0.35 s.</summary>
    public const float SlowestInterval = 0.35f, IntervalSpan = 0.23f;

    private readonly List<Tween> statTweens = [];

    public void ChangePreview(int index)
    {
        int m = indexModelArsenal[index];
        if ((uint)m < (uint)arsenalRenderers.Length)
        {
            var model = arsenalRenderers[m];
            if (!model.SceneObject.ActiveSelf)
            {
                foreach (var other in arsenalRenderers)
                {
                    if (!other.SceneObject.ActiveSelf) continue;
                    other.SceneObject.SetActive(false);
                    break;
                }
                model.SceneObject.SetActive(true);
            }
            if (index < textureGun.Length)
                foreach (var r in model.renderers)
                    if (r.Material is { } material) material.MainTexture = textureGun[index];
        }

        var p = Mng.ins.logic.player.arsenalRenderers[m];
        // A quick second selection restarts the bars from empty instead of two sets of tweens fighting.
        foreach (var t in statTweens) t.Kill();
        statTweens.Clear();
        var (bullets, bulletBar, range, rangeBar, interval, intervalBar) = (bulletText, buleltFill, rangeText, rangeFill, timeText, timeFill);
        statTweens.Add(Tweens.Int(0, p.count, StatSeconds, v => bullets.Value = v.ToString(CultureInfo.InvariantCulture), SceneObject));
        statTweens.Add(Tweens.Float(0f, p.count / FullCount, StatSeconds, v => bulletBar.FillAmount = v, SceneObject));
        statTweens.Add(Tweens.Float(0f, p.distance, StatSeconds, v => range.Value = RangeLabel(v), SceneObject));
        statTweens.Add(Tweens.Float(0f, p.distance / FullRange, StatSeconds, v => rangeBar.FillAmount = v, SceneObject));
        statTweens.Add(Tweens.Float(0f, p.time, StatSeconds, v => interval.Value = IntervalLabel(v), SceneObject));
        statTweens.Add(Tweens.Float(0f, (SlowestInterval - p.time) / IntervalSpan, StatSeconds, v => intervalBar.FillAmount = v, SceneObject));
    }

    /// <summary>The range in its shortest exact form: 10 reads "10m", 9.5 "9.5m".</summary>
    public static string RangeLabel(float metres) => metres.ToString(CultureInfo.InvariantCulture) + "m";

    /// <summary>Seconds between shots at two decimals, a tie going to the even digit: 0.125 reads "0.12s".</summary>
    public static string IntervalLabel(float seconds) =>
        Math.Round((double)seconds, 2, MidpointRounding.ToEven).ToString("0.00", CultureInfo.InvariantCulture) + "s";
}
