/*
 * Ties one text key of the preference store to a default, writing only when the new text differs
 * from what a read gives.
 */
using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>A stored text with a default for when the key is absent.</summary>
public sealed class PlayerPrefString
{
    private readonly IPreferenceStore store;

    public PlayerPrefString(IPreferenceStore store, string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        this.store = store;
        Key = key;
        Default = defaultValue;
    }

    public string Key { get; }

    public string Default { get; }

    public string Value
    {
        get => store.GetString(Key, Default);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // With the key absent, assigning the default writes nothing, so the key stays absent.
            if (value != Value)
            {
                store.SetString(Key, value);
            }
        }
    }

    /// <summary>
    /// A key that holds the empty text gives false too.
    /// </summary>
    public bool Exist => store.GetString(Key).Length > 0;

    public void Clear() => store.DeleteKey(Key);
}
