namespace Qubo.Kit.Remote;

/// <summary>The process-wide state of the remote-configuration fetch that every reader consults.</summary>
public enum ConfigFetchStatus
{
    NotStarted = 0,
    Fetching = 1,
    Fetched = 2,
    FetchedFail = 3,
}
