namespace MazeHunters.Engine;

/// <summary>A sprite (or a plain colour when there is none) drawn over the rectangle; panels are images.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise when set, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Share of the image shown by a filled type, kept in 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>Simple and filled images keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels, one canvas unit each.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSize(0, Sprite.Width);
        rt.SetSize(1, Sprite.Height);
    }

    /// <summary>A radial fill origin starts at the middle of that edge; the default, Top, is a clock's twelve.</summary>
    public void UseRadialFill(FillOrigin origin = FillOrigin.Top, bool clockwise = true)
    {
        Type = ImageType.Filled;
        FillMethod = FillMethod.Radial360;
        FillOrigin = origin;
        FillClockwise = clockwise;
    }
}
