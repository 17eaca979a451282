namespace Qubo.Engine.Storage;

/// <summary>Placeholder until the persistent store lands; replaced by the real one.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceEntry> entries = [];

    public bool HasKey(string key) => entries.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Int ? e.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => entries.TryGetValue(key, out var e) && e.Type == PreferenceType.Float ? e.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") => entries.TryGetValue(key, out var e) && e.Type == PreferenceType.String ? e.StringValue! : defaultValue;

    public void SetInt(string key, int value) => entries[key] = PreferenceEntry.OfInt(key, value);

    public void SetFloat(string key, float value) => entries[key] = PreferenceEntry.OfFloat(key, value);

    public void SetString(string key, string value) => entries[key] = PreferenceEntry.OfString(key, value);

    public void DeleteKey(string key) => entries.Remove(key);

    public void DeleteAll() => entries.Clear();

    public void Flush()
    {
    }

    public IReadOnlyList<PreferenceEntry> Snapshot() => [.. entries.Values.OrderBy(e => e.Key, StringComparer.Ordinal)];

    public void Dispose()
    {
    }
}
