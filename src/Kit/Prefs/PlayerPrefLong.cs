using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A 64-bit integer kept as its decimal text, because the store holds only 32-bit integers. The value is read
/// once at construction; writes go through to the store.
/// </summary>
public sealed class PlayerPrefLong
{
    private readonly IPreferenceStore store;
    private long currentValue;

    public PlayerPrefLong(IPreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        this.store = store;
        Key = key;
        currentValue = Parse(key, store.GetString(key));
    }

    public string Key { get; }

    public BaseAction<long> OnChanged { get; } = new();

    public long Value
    {
        get => currentValue;
        set
        {
            if (value == currentValue)
            {
                return;
            }

            store.SetString(Key, value.ToString(CultureInfo.InvariantCulture));
            currentValue = value;
            OnChanged.Invoke(value);
        }
    }

    // A damaged text is left in the store for inspection; the next write replaces it.
    private static long Parse(string key, string text)
    {
        if (text.Length == 0)
        {
            return 0;
        }

        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            return parsed;
        }

        Log.Warning($"Stored preference '{key}' holds '{LogText.Outside(text)}', which is not a 64-bit integer; using 0.");
        return 0;
    }
}
