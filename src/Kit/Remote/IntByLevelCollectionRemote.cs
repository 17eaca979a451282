namespace Qubo.Kit.Remote;

/// <summary>An integer level table read from the text value of a remote key.</summary>
public sealed class IntByLevelCollectionRemote : IntByLevelCollection
{
    public RemoteConfigKey key;

    public IntByLevelCollectionRemote(RemoteConfigKey key) => this.key = key;

    /// <summary>Reads the table; broken JSON is reported and leaves the table without entries.</summary>
    public void Load()
    {
        var text = RemoteConfigHelper.GetValueString(key, log: false);
        data = LevelTableLoad.Read(key, text, LevelTableJson.ParseInt) ?? [];
    }
}
