namespace Qubo.Kit.Prefs;

/// <summary>
/// What a remote-backed preference value asks of the remote-configuration layer: the state of its fetch and the
/// fetched value of a key in the type the value needs.
/// </summary>
public interface IRemoteValueSource
{
    /// <summary>Whether the fetch status is <c>Fetched</c>: the last completed fetch succeeded and no newer one is running.</summary>
    bool FetchSucceeded { get; }

    /// <summary>
    /// True only while the fetch status is <c>Fetched</c> or <c>FetchedFail</c> and the remote layer's value for
    /// the key, read as text, is not empty.
    /// </summary>
    bool RemoteHasValue(string key);

    string GetValueString(string key);

    bool GetValueBoolean(string key);

    double GetValueDouble(string key);
}
