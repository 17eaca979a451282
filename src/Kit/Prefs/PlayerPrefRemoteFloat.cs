using Qubo.Engine.Storage;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Prefs;

/// <summary>A remote-backed single-precision value; a remote value within 0.001 of the stored one is not rewritten.</summary>
public sealed class PlayerPrefRemoteFloat(IPreferenceStore store, IRemoteValueSource remote, string key, float value)
    : PlayerPrefRemoteValue<float>(store, remote, key, value)
{
    /// <summary>A value under a kit key, over the kit's remote-configuration layer.</summary>
    public PlayerPrefRemoteFloat(IPreferenceStore store, RemoteConfigKey key, float value)
        : this(store, RemoteValueSource.Instance, key.ToString(), value)
    {
    }

    private const float Tolerance = 0.001f;

    protected override void AdoptRemote()
    {
        var fetched = (float)Remote.GetValueDouble(Key);
        if (Math.Abs(fetched - ReadStored()) > Tolerance)
        {
            Store.SetFloat(Key, fetched);
        }
    }

    protected override float ReadStored() => Store.GetFloat(Key, DefaultValue);
}
