namespace MazeHunters.Sdk.Ads;

/// <summary>Why a load or a display failed. Callers write the value's name into log lines.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NotInitialized = -5000,
    AdLoadFailed = -5001,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    DisplayFailed = -4205,
    InvalidAdUnit = -5601,
}

public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code} ({(int)Code}): {Message}";
}
