namespace Qubo.Kit.Remote;

/// <summary>A default for a key given as text, outside the kit's key enum.</summary>
public sealed class RemoteConfigDefaultByString : BaseRemoteConfigDefault
{
    public string key;

    public RemoteConfigDefaultByString(string key, int value)
        : this(key, DataType.Int) => defaultInt = value;

    public RemoteConfigDefaultByString(string key, float value)
        : this(key, DataType.Float) => defaultFloat = value;

    public RemoteConfigDefaultByString(string key, string value)
        : this(key, DataType.String) => defaultString = value ?? throw new ArgumentNullException(nameof(value));

    public RemoteConfigDefaultByString(string key, bool value)
        : this(key, DataType.Boolean) => defaultBoolean = value;

    /// <summary>A <see cref="DataType.Json"/> entry whose default is the text of its text asset (null: no asset).</summary>
    public static RemoteConfigDefaultByString Json(string key, string? jsonText) => new(key, DataType.Json) { jsonTextAsset = jsonText };

    private RemoteConfigDefaultByString(string key, DataType type)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        dataType = type;
    }

    public override string GetKey() => key;
}
