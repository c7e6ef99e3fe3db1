using System.Numerics;
using MazeHunters.Sdk.Ads;

namespace MazeHunters.Desktop.Ads;

/// <summary>A rectangle in window pixels, top-left origin, y down (Raylib's screen space).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}

/// <summary>Where the ad pieces sit on a window of a given size. Drawing and press routing share it, so
/// what the player sees is what the press hits.</summary>
public readonly struct AdLayout
{
    public AdLayout(int screenWidth, int screenHeight)
    {
        Width = Math.Max(1, screenWidth);
        Height = Math.Max(1, screenHeight);
        // Phone ads are laid out in dp; a 480 dp tall landscape phone is the reference here.
        DpScale = Height / 480f;
        UiScale = MathF.Min(Width / 1280f, Height / 720f);
    }

    public float Width { get; }
    public float Height { get; }
    public float DpScale { get; }
    public float UiScale { get; }

    public AdRect Screen => new(0, 0, Width, Height);

    /// <summary>The full-screen ad's content card.</summary>
    public AdRect Card
    {
        get
        {
            // Below the badge, countdown and close button, which sit in a band along the top.
            float w = Width * 0.72f, h = Height * 0.68f;
            return new AdRect((Width - w) / 2, Height * 0.21f, w, h);
        }
    }

    public AdRect CloseButton
    {
        get
        {
            float size = 56 * UiScale;
            float margin = 24 * UiScale;
            return new AdRect(Width - margin - size, margin, size, size);
        }
    }

    /// <summary>The "close and lose the reward?" question, centred, with its two answers side by side.</summary>
    public AdRect ConfirmDialog
    {
        get
        {
            float w = 760 * UiScale, h = 300 * UiScale;
            return new AdRect((Width - w) / 2, (Height - h) / 2, w, h);
        }
    }

    public AdRect ConfirmClose => Answer(0);
    public AdRect ConfirmKeep => Answer(1);

    private AdRect Answer(int i)
    {
        var box = ConfirmDialog;
        float w = box.Width * 0.4f, h = box.Height * 0.26f, gap = box.Width * 0.06f;
        float x = box.Center.X - gap / 2 - w + i * (w + gap);
        return new AdRect(x, box.Y + box.Height * 0.6f, w, h);
    }

    public AdRect Badge => new(24 * UiScale, 24 * UiScale, 64 * UiScale, 36 * UiScale);

    /// <summary>The rewarded countdown ring's centre and outer radius, top centre.</summary>
    public (Vector2 Center, float Radius) RewardRing => (new Vector2(Width / 2, 60 * UiScale), 34 * UiScale);

    public AdRect CallToAction(AdRect card)
    {
        float w = card.Width * 0.42f, h = card.Height * 0.16f;
        return new AdRect(card.X + (card.Width - w) / 2, card.Y + card.Height * 0.74f, w, h);
    }

    /// <summary>A banner or MRec at its position, sized from its dp size.</summary>
    public AdRect View(AdView view) => View(view.Position, view.WidthDp * DpScale, view.HeightDp * DpScale);

    public AdRect View(AdViewPosition position, float w, float h)
    {
        float x = position switch
        {
            AdViewPosition.TopLeft or AdViewPosition.CenterLeft or AdViewPosition.BottomLeft => 0,
            AdViewPosition.TopRight or AdViewPosition.CenterRight or AdViewPosition.BottomRight => Width - w,
            _ => (Width - w) / 2,
        };
        float y = position switch
        {
            AdViewPosition.TopLeft or AdViewPosition.TopCenter or AdViewPosition.TopRight => 0,
            AdViewPosition.BottomLeft or AdViewPosition.BottomCenter or AdViewPosition.BottomRight => Height - h,
            _ => (Height - h) / 2,
        };
        return new AdRect(x, y, w, h);
    }

    /// <summary>Greedy word wrap to <paramref name="maxWidth"/>; a word longer than a line keeps a line of its own.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(candidate) > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
