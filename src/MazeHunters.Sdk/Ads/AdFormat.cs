/*
 * Lists the ad formats and derives report text and full-screen status from them; a format added
 * without its own label makes Label throw.
 */
namespace MazeHunters.Sdk.Ads;

public enum AdFormat { Banner, MRec, Interstitial, Rewarded, AppOpen }

public static class AdFormatLabels
{
    /// <summary>The text the SDK writes into ad information and revenue reports.</summary>
    public static string Label(this AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    /// <summary>
    /// Unlike Label, this gives false for an unlisted value instead of throwing.
    /// </summary>
    public static bool IsFullscreen(this AdFormat format) =>
        format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;
}
