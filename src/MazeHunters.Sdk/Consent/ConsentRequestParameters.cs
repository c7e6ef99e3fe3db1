namespace MazeHunters.Sdk.Consent;

public enum DebugGeography { Disabled, EEA, NotEEA }

/// <summary>Debug behaviour of the consent SDK: answer as if the device were in the given geography.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }
    public List<string> TestDeviceHashedIds { get; init; } = [];
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }
    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}

/// <summary>An error the consent SDK hands to a callback instead of an answer.</summary>
public sealed record FormError(int ErrorCode, string Message);

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
