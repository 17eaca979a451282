namespace Qubo.Engine.Storage;

/// <summary>
/// A preference store that lasts as long as the process. Tests use it, and the game falls back to it when its
/// data folder cannot hold a database, so play goes on and only persistence is lost.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = new(StringComparer.Ordinal);

    public MemoryPreferenceStore()
    {
    }

    internal MemoryPreferenceStore(IEnumerable<PreferenceEntry> initial)
    {
        foreach (var entry in initial)
        {
            entries[entry.Key] = entry;
        }
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var entry) && entry.Type == PreferenceType.Int ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var entry) && entry.Type == PreferenceType.Float ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var entry) && entry.Type == PreferenceType.String ? entry.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Put(PreferenceEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Put(PreferenceEntry.OfFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(PreferenceEntry.OfString(key, value));
    }

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    /// <summary>Nothing waits to be written; whoever chose this store chose memory.</summary>
    public bool Flush() => true;

    public IReadOnlyList<PreferenceEntry> Snapshot() => [.. entries.Values.OrderBy(entry => entry.Key, StringComparer.Ordinal)];

    public void Dispose()
    {
    }

    internal void Put(PreferenceEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        entries[entry.Key] = entry;
    }
}
