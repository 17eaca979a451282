namespace Qubo.Sdk.RemoteConfig;

/// <summary>What the service knows about its last completed fetch.</summary>
/// <param name="FetchTime">When the last successful fetch completed; none before the first.</param>
/// <param name="ThrottledEndTime">When fetching is allowed again, while the last fetch was throttled.</param>
public sealed record RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailure LastFetchFailure,
    DateTimeOffset? FetchTime,
    DateTimeOffset? ThrottledEndTime)
{
    public static RemoteConfigInfo NoFetchYet { get; } = new(LastFetchStatus.Pending, FetchFailure.None, null, null);
}
