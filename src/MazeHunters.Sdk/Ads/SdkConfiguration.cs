namespace MazeHunters.Sdk.Ads;

/// <summary>Handed to the initialised listeners.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
