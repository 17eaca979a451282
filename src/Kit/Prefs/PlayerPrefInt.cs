using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>A stored integer (0 when absent) that notifies its listeners when it changes.</summary>
public sealed class PlayerPrefInt
{
    private readonly IPreferenceStore store;

    public PlayerPrefInt(IPreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        this.store = store;
        Key = key;
    }

    public PlayerPrefInt(IPreferenceStore store, PlayerPrefEnum key)
        : this(store, "extra_" + key)
    {
    }

    /// <summary>Stores <paramref name="defaultValue"/> at once when the key is absent, so later reads and other wrappers see it.</summary>
    public PlayerPrefInt(IPreferenceStore store, string key, int defaultValue)
        : this(store, key)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, defaultValue);
        }
    }

    public string Key { get; }

    public BaseAction<int> OnChanged { get; } = new();

    public int Value
    {
        get => store.GetInt(Key);
        set
        {
            if (value == Value)
            {
                return;
            }

            store.SetInt(Key, value);
            OnChanged.Invoke(value);
        }
    }

    public bool BoolValue
    {
        get => Value != 0;
        set
        {
            if (value == BoolValue)
            {
                return;
            }

            var stored = value ? 1 : 0;
            store.SetInt(Key, stored);
            OnChanged.Invoke(stored);
        }
    }

    public bool HasKey() => store.HasKey(Key);
}
