using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Kit.Prefs;

/// <summary>
/// A stored list of integers with a live copy, <see cref="Current"/>, read once at construction and written
/// through on every change made by the operations here.
/// </summary>
public sealed class PlayerPrefListInt
{
    private readonly IPreferenceStore store;

    public PlayerPrefListInt(IPreferenceStore store, string key, IReadOnlyList<int> defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(defaultValue);
        this.store = store;
        Key = key;
        DefaultValue = [.. defaultValue];
        Current = store.HasKey(key) ? Read(key, store.GetString(key)) ?? [.. DefaultValue] : [.. DefaultValue];
    }

    public string Key { get; }

    public IReadOnlyList<int> DefaultValue { get; }

    public List<int> Current { get; }

    public bool Contains(int value) => Current.Contains(value);

    public void Add(int value)
    {
        Current.Add(value);
        Save();
    }

    /// <summary>Appends and saves unless the value is already in the list; false (and nothing written) then.</summary>
    public bool AddDistinct(int value)
    {
        if (Current.Contains(value))
        {
            return false;
        }

        Add(value);
        return true;
    }

    /// <summary>Removes the first occurrence and saves, also when there was none.</summary>
    public void Remove(int value)
    {
        Current.Remove(value);
        Save();
    }

    public void RemoveAll(int value)
    {
        Current.RemoveAll(item => item == value);
        Save();
    }

    public void Save() => store.SetString(Key, IntListFormat.Format(Current));

    // A damaged text is left in the store for inspection; the next save replaces it.
    private List<int>? Read(string key, string text)
    {
        if (IntListFormat.TryParse(text, out var values))
        {
            return values;
        }

        Log.Warning($"Stored preference '{key}' holds '{LogText.Outside(text)}', which is not a list of integers; using the default {IntListFormat.Format(DefaultValue)}.");
        return null;
    }
}
