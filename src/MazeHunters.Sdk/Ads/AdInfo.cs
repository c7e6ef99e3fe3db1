namespace MazeHunters.Sdk.Ads;

/// <summary>What the SDK tells its listeners about one ad: who served it and what it earned.</summary>
/// <param name="Revenue">US dollars for one impression.</param>
/// <param name="Placement">The placement given at show (or set on a banner/MRec view); empty when none.</param>
public sealed record AdInfo(
    string AdUnitIdentifier,
    AdFormat Format,
    string NetworkName,
    string Placement,
    double Revenue,
    string CountryCode,
    string CreativeIdentifier)
{
    /// <summary>The format as text, as revenue reports carry it.</summary>
    public string AdFormatLabel => Format.Label();
}
