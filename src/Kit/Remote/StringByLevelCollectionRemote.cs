namespace Qubo.Kit.Remote;

/// <summary>A text level table read from the text value of a remote key.</summary>
public sealed class StringByLevelCollectionRemote : StringByLevelCollection
{
    public RemoteConfigKey key;

    public StringByLevelCollectionRemote(RemoteConfigKey key) => this.key = key;

    public string GetKey() => key.ToString();

    /// <summary>The key's text value, read without logging a missing default.</summary>
    public string GetString() => RemoteConfigHelper.GetValueString(key, log: false);

    /// <summary>Reads the table; broken JSON is reported and leaves the table without entries.</summary>
    public void Load()
    {
        data = LevelTableLoad.Read(key, GetString(), LevelTableJson.ParseString) ?? [];
    }
}
