namespace Qubo.Sdk.RemoteConfig;

/// <summary>The fault of a failed or throttled fetch; its message names the source only by scheme, host and port or file name.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(FetchFailure failure, string message, DateTimeOffset? throttledEndTime = null)
        : base(message)
    {
        Failure = failure;
        ThrottledEndTime = throttledEndTime;
    }

    public FetchFailure Failure { get; }

    public DateTimeOffset? ThrottledEndTime { get; }
}
