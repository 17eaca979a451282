/*
 * Keeps a text preference in step with its remote value, writing the fetched text to the store
 * only when the two differ.
 */
using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

public sealed class PlayerPrefRemoteString(IPreferenceStore store, IRemoteValueSource remote, string key, string value)
    : PlayerPrefRemoteValue<string>(store, remote, key, value ?? throw new ArgumentNullException(nameof(value)))
{
    /// <summary>The value, or the constructor's default when the value is the empty text.</summary>
    public string DefaultValueWhenEmpty()
    {
        var read = Value;
        return read.Length > 0 ? read : DefaultValue;
    }

    protected override void AdoptRemote()
    {
        var fetched = Remote.GetValueString(Key);
        // The comparison is ordinal, so a change of case alone is written, and so is an empty
        // text.
        if (fetched != ReadStored())
        {
            Store.SetString(Key, fetched);
        }
    }

    protected override string ReadStored() => Store.GetString(Key, DefaultValue);
}
