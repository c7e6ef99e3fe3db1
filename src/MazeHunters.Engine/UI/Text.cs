namespace MazeHunters.Engine;

/// <summary>A text label: markup for colours and bold (see <see cref="RichText"/>), line breaks, optional word
/// wrap inside the rectangle's width, alignment, and preferred sizes measured from the font.</summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> runs = [];
    private readonly TextLayout layout = new();
    private readonly TextLayout unwrapped = new();
    private string text = "";
    private float fontSize = 40f;
    private FontFace? font;
    private bool richText = true;
    private bool wordWrap;
    private float lineSpacing = 1f;
    private bool runsStale = true;
    private bool layoutStale = true;
    private bool unwrappedStale = true;
    private float layoutWidth = float.NaN;

    public string Value
    {
        get => text;
        set { value ??= ""; if (value == text) return; text = value; runsStale = true; Invalidate(); }
    }

    /// <summary>Em size in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set { if (value == fontSize) return; fontSize = MathF.Max(0f, value); Invalidate(); }
    }

    public FontFace Font
    {
        get => font ??= FontFace.Default;
        set { if (value == font) return; font = value; Invalidate(); }
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Off: tags are shown as written.</summary>
    public bool RichText
    {
        get => richText;
        set { if (value == richText) return; richText = value; runsStale = true; Invalidate(); }
    }

    /// <summary>On: lines break at spaces to stay inside the rectangle's width. Off: lines run past it.</summary>
    public bool WordWrap
    {
        get => wordWrap;
        set { if (value == wordWrap) return; wordWrap = value; Invalidate(); }
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { if (value == lineSpacing) return; lineSpacing = value; Invalidate(); }
    }

    public IReadOnlyList<TextRun> Runs { get { RefreshRuns(); return runs; } }

    /// <summary>Width of the widest line, with no wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            RefreshRuns();
            if (unwrappedStale)
            {
                unwrapped.Build(runs, Font, fontSize, lineSpacing);
                unwrappedStale = false;
            }
            return unwrapped.Width;
        }
    }

    /// <summary>Height of all lines, wrapped at the current width when word wrap is on.</summary>
    public float PreferredHeight => GetLayout(RectTransform.Rect.Width).Height;

    /// <summary>Lines and glyph positions for a rectangle of the given width; rebuilt only when something changed.</summary>
    public TextLayout GetLayout(float rectWidth)
    {
        RefreshRuns();
        float wrap = wordWrap ? rectWidth : float.PositiveInfinity;
        if (layoutStale || (wordWrap && wrap != layoutWidth))
        {
            layout.Build(runs, Font, fontSize, lineSpacing, wrap);
            layoutWidth = wrap;
            layoutStale = false;
        }
        return layout;
    }

    private void RefreshRuns()
    {
        if (!runsStale) return;
        if (richText) MazeHunters.Engine.RichText.Parse(text, runs);
        else
        {
            runs.Clear();
            runs.Add(new TextRun(text, null, false));
        }
        runsStale = false;
    }

    private void Invalidate() { layoutStale = true; unwrappedStale = true; }

    public override string ToString() => $"{base.ToString()} \"{text}\"";
}
