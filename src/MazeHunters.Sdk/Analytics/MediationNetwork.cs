namespace MazeHunters.Sdk.Analytics;

/// <summary>The attribution service's codes for the mediation platforms an ad-revenue report comes through.</summary>
public enum MediationNetwork { ApplovinMax, GoogleAdMob, Custom }

public static class MediationNetworkCodes
{
    public static string Code(this MediationNetwork network) => network switch
    {
        MediationNetwork.ApplovinMax => "applovin_max",
        MediationNetwork.GoogleAdMob => "google_admob",
        MediationNetwork.Custom => "custom_mediation",
        _ => throw new ArgumentOutOfRangeException(nameof(network), network, null),
    };
}
