using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

public sealed class PlayerPrefRemoteInt(IPreferenceStore store, IRemoteValueSource remote, string key, int value)
    : PlayerPrefRemoteValue<int>(store, remote, key, value)
{
    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteInt(IPreferenceStore store, RemoteConfigKey key, int value)
        : this(store, RemoteValueSource.Instance, key.ToString(), value)
    {
    }

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueInt(Key);
        if (fetched is < int.MinValue or > int.MaxValue)
        {
            // Narrowing would store some unrelated number; the last good copy is the better guess.
            Log.Warning($"Remote value {fetched} of '{Key}' does not fit a 32-bit integer; keeping {ReadStored()}.");
            return;
        }

        if ((int)fetched != ReadStored())
        {
            Store.SetInt(Key, (int)fetched);
        }
    }

    protected override int ReadStored() => Store.GetInt(Key, DefaultValue);
}
