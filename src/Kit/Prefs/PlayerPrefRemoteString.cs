using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

public sealed class PlayerPrefRemoteString(IPreferenceStore store, IRemoteValueSource remote, string key, string value)
    : PlayerPrefRemoteValue<string>(store, remote, key, value ?? throw new ArgumentNullException(nameof(value)))
{
    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteString(IPreferenceStore store, RemoteConfigKey key, string value)
        : this(store, RemoteValueSource.Instance, key.ToString(), value)
    {
    }

    /// <summary>The value, or the constructor's default when the value is the empty text.</summary>
    public string DefaultValueWhenEmpty()
    {
        var read = Value;
        return read.Length > 0 ? read : DefaultValue;
    }

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueString(Key);
        if (fetched != ReadStored())
        {
            Store.SetString(Key, fetched);
        }
    }

    protected override string ReadStored() => Store.GetString(Key, DefaultValue);
}
