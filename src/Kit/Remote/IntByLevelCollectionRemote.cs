using System.Globalization;

namespace Qubo.Kit.Remote;

/// <summary>An integer level table read from the text value of a remote key.</summary>
public sealed class IntByLevelCollectionRemote : IntByLevelCollection
{
    public RemoteConfigKey key;

    public IntByLevelCollectionRemote(RemoteConfigKey key) => this.key = key;

    /// <summary>
    /// Reads the table; broken JSON is reported and leaves the table without entries, and so does a value outside the
    /// range declared with the key's default, since a table read in part would apply thresholds nobody wrote.
    /// </summary>
    public void Load()
    {
        var text = RemoteConfigHelper.GetValueString(key, log: false);
        var entries = LevelTableLoad.Read(key, text, LevelTableJson.ParseInt) ?? [];
        var range = RemoteConfigController.instance?.FindDefault(key.ToString())?.Range ?? RemoteRange.Int32;
        var outside = Array.FindIndex(entries, entry => !range.Contains(entry.value));
        if (outside >= 0)
        {
            var why = string.Create(CultureInfo.InvariantCulture, $"holds the value {entries[outside].value} at entry {outside}, outside {range}");
            RemoteNumber.Refuse(key.ToString(), text, why, "no table (each reader's own default)");
            entries = [];
        }

        data = entries;
    }
}
