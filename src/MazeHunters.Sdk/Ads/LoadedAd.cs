namespace MazeHunters.Sdk.Ads;

/// <summary>An ad a network has filled: what it shows and what one impression earns (US dollars).</summary>
public sealed record LoadedAd(AdCreative Creative, double Revenue);
