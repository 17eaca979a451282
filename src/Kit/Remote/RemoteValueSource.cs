/*
 * Forwards each read to the controllers' static members and keeps no state itself, so one shared
 * instance is enough.
 */
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Remote;

/// <summary>The remote-configuration layer as the remote-backed preference values see it.</summary>
public sealed class RemoteValueSource : IRemoteValueSource
{
    public static RemoteValueSource Instance { get; } = new();

    private RemoteValueSource()
    {
    }

    /// <summary>
    /// False after a failed fetch, although RemoteHasValue can still be true then, since it accepts
    /// FetchedFail as well as Fetched.
    /// </summary>
    public bool FetchSucceeded => SharedRemoteConfigController.FetchStatus == ConfigFetchStatus.Fetched;

    public bool RemoteHasValue(string key) => RemoteConfigController.RemoteHasValue(key);

    public string GetValueString(string key) => RemoteConfigController.GetValue(key).StringValue;

    public bool GetValueBoolean(string key) => RemoteConfigController.GetValue(key).BooleanValue;

    public double GetValueDouble(string key) => RemoteConfigController.GetValue(key).DoubleValue;
}
