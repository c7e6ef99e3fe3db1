namespace MazeHunters.Sdk.RemoteConfig;

/// <summary>Why a fetch did not bring values: the source's own failure, or throttling.</summary>
public sealed class RemoteConfigFetchException(string message, FetchFailureReason reason) : Exception(message)
{
    public FetchFailureReason Reason { get; } = reason;
}
