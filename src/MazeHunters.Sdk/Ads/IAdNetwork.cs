namespace MazeHunters.Sdk.Ads;

/// <summary>The network behind the mediation SDK. It only decides outcomes; the SDK keeps the time and
/// raises the events, so every network behaves the same way towards the game.</summary>
public interface IAdNetwork
{
    /// <summary>The network name that ad information and revenue reports carry.</summary>
    string Name { get; }

    AdLoadOutcome Load(AdFormat format, string adUnitId);

    /// <summary>Called when a loaded full-screen ad is about to show.</summary>
    AdDisplayOutcome Display(AdFormat format, string adUnitId, LoadedAd ad);
}
