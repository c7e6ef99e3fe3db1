using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>How layouts drawn for 16:9 follow the screen's shape. The canvas keeps the full 1080-unit height on
/// screens wider than 16:9, so only narrower screens leave spare height, and the layouts stretch into it.</summary>
public static class ScreenShape
{
    /// <summary>16:9 divided by the screen's shape, and never below 1: the canvas's height over the reference
    /// height. On wide screens the layout fits as it is; shrinking it as well would leave popups small in the
    /// middle of a wide window.</summary>
    public static float AspectScale(int width, int height) =>
        MathF.Max(1f, 1.7777778f * Math.Max(1, height) / Math.Max(1, width));

    /// <summary><see cref="AspectScale"/> of the current screen.</summary>
    public static float Current => AspectScale(Screen.Width, Screen.Height);

    /// <summary>Height of the canvas on the current screen, in canvas units.</summary>
    public static float CanvasHeight => Canvas.ReferenceHeight * Current;

    /// <summary>Scales a popup drawn for 16:9 to the current screen.</summary>
    public static void FitPopup(Transform popup)
    {
        float s = Current;
        popup.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>Moves a widget's anchored height with the aspect, as the home screen's buttons move.</summary>
    public static void ShiftHeight(RectTransform rect, float scale)
    {
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(p.X, p.Y * scale);
    }
}
