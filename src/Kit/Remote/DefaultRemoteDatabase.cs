using Qubo.Kit.Analytics;

namespace Qubo.Kit.Remote;

/// <summary>The data asset of remote defaults and of the keys that hold level tables.</summary>
public class DefaultRemoteDatabase
{
    public List<RemoteConfigDefaultByKey> defaultConfigs = [];

    public RemoteConfigKey[] listIntCollectionKeys = [];

    public RemoteConfigKey[] listStringCollectionKeys = [];

    /// <summary>Only an editing tool reads it, to copy the entries whose key this asset lacks.</summary>
    public DefaultRemoteDatabase? other;

    /// <summary>The milestone lists that send a milestone event.</summary>
    public FireBaseDefaultSetting setting = new();
}
