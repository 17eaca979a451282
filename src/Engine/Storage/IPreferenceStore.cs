namespace Qubo.Engine.Storage;

public enum PreferenceType
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference as it was last written.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceType Type, int IntValue, float FloatValue, string? StringValue)
{
    public static PreferenceEntry OfInt(string key, int value) => new(key, PreferenceType.Int, value, 0, null);

    public static PreferenceEntry OfFloat(string key, float value) => new(key, PreferenceType.Float, 0, value, null);

    public static PreferenceEntry OfString(string key, string value) => new(key, PreferenceType.String, 0, 0, value);
}

/// <summary>
/// The persistent key-value preference store: integers, floats and texts by key. Reads are served from
/// memory; a read of a key stored with another type returns the default, as the platform store does.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Blocks until every write made before the call is durable. The app's pause and quit paths call it. False when
    /// they are not: saving failed or took too long (the store has logged why), and the writes are in memory only.
    /// </summary>
    bool Flush();

    /// <summary>A snapshot of every stored entry, ordered by key.</summary>
    IReadOnlyList<PreferenceEntry> Snapshot();
}
