namespace MazeHunters.Sdk.Ads;

/// <summary>A banner or MRec view. The host draws it while <see cref="IsVisible"/>: a banner as a strip at
/// the bottom centre, an MRec as a medium rectangle at its <see cref="Position"/>.</summary>
public sealed class AdView
{
    private readonly Dictionary<string, string> extraParameters = [];

    internal AdView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdViewPosition Position { get; internal set; }

    /// <summary>Size in density-independent points, as phones lay ads out; the host scales it.</summary>
    public int WidthDp => Format == AdFormat.MRec ? 300 : 320;
    public int HeightDp => Format == AdFormat.MRec ? 250 : 50;

    public string Placement { get; internal set; } = "";
    public AdColor BackgroundColor { get; internal set; } = new(0, 0, 0);
    public IReadOnlyDictionary<string, string> ExtraParameters => extraParameters;

    /// <summary>The caller asked to show it (it may not have an ad yet).</summary>
    public bool IsShowing { get; internal set; }

    public bool IsLoaded => Ad is not null;
    public bool IsVisible => IsShowing && Ad is not null;
    public AdCreative? Creative => Ad?.Creative;

    internal LoadedAd? Ad { get; set; }
    internal bool Loading { get; set; }
    internal bool ImpressionPaid { get; set; }
    internal double NextRefreshAt { get; set; } = double.PositiveInfinity;

    internal void SetExtraParameter(string key, string value) => extraParameters[key] = value;
}
