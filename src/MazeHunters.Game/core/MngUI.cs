using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>References to every screen of the play scene.</summary>
public sealed class MngUI : Component
{
    public Home home = null!;
    public Setting setting = null!;
    public UIPlay uiPlay = null!;
    public Boosters boosters = null!;
    public Win win = null!;
    public Lose lose = null!;
    public Tutorial tutorial = null!;
    public Revive revive = null!;
    public Setting pause = null!;
    public Arsenal arsenal = null!;
    public LuckyWheel luckyWheel = null!;
    public ClaimReward claimReward = null!;
    public Message message = null!;
    public NoelGift noelGift = null!;
    public AdIn adIn = null!;
    public Rating rating = null!;
    public CanvasGroup canvas = null!;
    public SelectLv selectLv = null!;

    /// <summary>Shows or hides the whole interface.</summary>
    public void HideUI() => canvas.Alpha = canvas.Alpha == 1f ? 0f : 1f;

    /// <summary>Compact number text: 1234 is 1.23K, 12345678 is 12.34M; three characters or fewer stay as they are.</summary>
    public static string FormatNumber(int number)
    {
        string s = number.ToString(CultureInfo.CurrentCulture);
        float divisor;
        string suffix;
        if (s.Length >= 7) { divisor = 1_000_000f; suffix = "M"; }
        else if (s.Length >= 4) { divisor = 1000f; suffix = "K"; }
        else return s;
        float v = number / divisor;
        v = (int)(v * 100f) / 100f;
        return v.ToString(CultureInfo.CurrentCulture) + suffix;
    }
}
