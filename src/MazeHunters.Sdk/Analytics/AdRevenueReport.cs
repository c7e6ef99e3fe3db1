namespace MazeHunters.Sdk.Analytics;

/// <summary>One paid impression as the attribution service takes it. The additional parameters keep
/// the order the caller gives.</summary>
public sealed record AdRevenueReport(
    string MonetizationNetwork,
    MediationNetwork MediationNetwork,
    double Revenue,
    string Currency,
    IReadOnlyList<KeyValuePair<string, string>> AdditionalParameters);
