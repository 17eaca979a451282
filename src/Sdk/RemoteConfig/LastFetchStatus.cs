namespace Qubo.Sdk.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>No fetch has completed yet in this run.</summary>
    Pending,
    Success,
    Failure,
    Throttled,
}
