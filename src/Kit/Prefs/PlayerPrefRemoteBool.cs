using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

/// <summary>A remote-backed truth value, stored as the integer 1 or 0.</summary>
public sealed class PlayerPrefRemoteBool(IPreferenceStore store, IRemoteValueSource remote, string key, bool value)
    : PlayerPrefRemoteValue<bool>(store, remote, key, value)
{
    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteBool(IPreferenceStore store, RemoteConfigKey key, bool value)
        : this(store, RemoteValueSource.Instance, key.ToString(), value)
    {
    }

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueBoolean(Key);
        if (fetched != ReadStored())
        {
            Store.SetInt(Key, fetched ? 1 : 0);
        }
    }

    protected override bool ReadStored() => Store.GetInt(Key, DefaultValue ? 1 : 0) != 0;
}
