using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>A remote-backed single-precision value; a remote value within 0.001 of the stored one is not rewritten.</summary>
public sealed class PlayerPrefRemoteFloat(IPreferenceStore store, IRemoteValueSource remote, string key, float value)
    : PlayerPrefRemoteValue<float>(store, remote, key, value)
{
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
