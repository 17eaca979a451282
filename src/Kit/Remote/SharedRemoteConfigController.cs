using Qubo.Engine.Core;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Remote;

/// <summary>
/// The remote-configuration layer's defaults and level tables, and the process-wide fetch state every reader
/// consults. <see cref="RemoteConfigController"/> adds the fetch itself.
/// </summary>
public class SharedRemoteConfigController : Component
{
    /// <summary>The preference the analytics service keeps the player's level under, read by the level forms without a level.</summary>
    public const string UserPropertyLevelKey = "user_property_level";

    public DefaultRemoteDatabase? defaultRemoteDatabase;

    public FireBaseDefaultSetting? setting => defaultRemoteDatabase?.setting;

    public List<RemoteConfigDefaultByKey> defaultConfigs = [];

    public List<RemoteConfigDefaultByString> defaultConfigs2 = [];

    public IntByLevelCollectionRemote[]? listIntCollection;

    public StringByLevelCollectionRemote[]? listStringCollection;

    private List<BaseRemoteConfigDefault>? _allDefaultConfigs;

    public static ConfigFetchStatus FetchStatus { get; internal set; }

    /// <summary>Invoked with true when remote values are activated for the first time in the run, then cleared.</summary>
    public static BooleanAction OnInitialized { get; private set; } = new();

    /// <summary>
    /// Whether remote values have been activated in this run; the analytics service's <c>FireBaseRemoteReady</c>
    /// is this flag.
    /// </summary>
    public static bool FireBaseRemoteReady { get; internal set; }

    /// <summary>Invoked with true when a fetch completes; the analytics service subscribes and clears it on its first call.</summary>
    public BooleanAction Ready { get; } = new();

    /// <summary>The default table, built on first use and kept for the run.</summary>
    protected IReadOnlyList<BaseRemoteConfigDefault> AllDefaultConfigs => _allDefaultConfigs ??= BuildDefaultTable();

    /// <summary>Back to the state of a fresh process: no controller, nothing fetched, nothing activated, a new one-shot notification.</summary>
    internal static void ResetForNewRun()
    {
        RemoteConfigController.instance = null;
        FetchStatus = ConfigFetchStatus.NotStarted;
        FireBaseRemoteReady = false;
        OnInitialized = new BooleanAction();
        RemoteConfigHelper.ResetForNewRun();
        RemoteNumber.ResetForNewRun();
    }

    public BaseRemoteConfigDefault? GetDefault(RemoteConfigKey key, bool log)
    {
        var name = key.ToString();
        foreach (var entry in AllDefaultConfigs)
        {
            if (entry.GetKey() == name)
            {
                return entry;
            }
        }

        if (log)
        {
            UIDebugLog.Log($"not found remote config {name}(so it  also cannot  receive playerpref value from remote, please set it)", LogType.Service);
        }

        return null;
    }

    public BaseRemoteConfigDefault? GetDefault(string key)
    {
        if (FindDefault(key) is { } entry)
        {
            return entry;
        }

        UIDebugLog.Log($"not found remote config {key}", LogType.Service);
        return null;
    }

    /// <summary>The entry <see cref="GetDefault(string)"/> finds, without a line when there is none.</summary>
    internal BaseRemoteConfigDefault? FindDefault(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var entry in AllDefaultConfigs)
        {
            if (entry.GetKey() == key)
            {
                return entry;
            }
        }

        foreach (var entry in defaultConfigs2)
        {
            if (entry.GetKey() == key)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>Rebuilds both level tables from the keys' current text values.</summary>
    public virtual void ResolveDataByLevel(RemoteConfigKey[] intKeys, RemoteConfigKey[] stringKeys)
    {
        ArgumentNullException.ThrowIfNull(intKeys);
        ArgumentNullException.ThrowIfNull(stringKeys);
        listIntCollection = new IntByLevelCollectionRemote[intKeys.Length];
        for (var i = 0; i < intKeys.Length; i++)
        {
            listIntCollection[i] = new IntByLevelCollectionRemote(intKeys[i]);
            listIntCollection[i].Load();
        }

        listStringCollection = new StringByLevelCollectionRemote[stringKeys.Length];
        for (var i = 0; i < stringKeys.Length; i++)
        {
            listStringCollection[i] = new StringByLevelCollectionRemote(stringKeys[i]);
            listStringCollection[i].Load();
        }
    }

    /// <summary>The value for the player's stored level (0 when none is stored).</summary>
    public int GetValueByLevel(RemoteConfigKey collectionKey, int defaultValue) =>
        GetValueByLevel(collectionKey, UserLevel(), defaultValue);

    public string GetValueByLevel(RemoteConfigKey collectionKey, string defaultValue) =>
        GetValueByLevel(collectionKey, UserLevel(), defaultValue);

    public int GetValueByLevel(RemoteConfigKey collectionKey, int level, int defaultValue) =>
        listIntCollection?.FirstOrDefault(c => c.key == collectionKey) is { } table ? table.GetValueByLevel(level, defaultValue) : defaultValue;

    public string GetValueByLevel(RemoteConfigKey collectionKey, int level, string defaultValue) =>
        listStringCollection?.FirstOrDefault(c => c.key == collectionKey) is { } table ? table.GetValueByLevel(level, defaultValue) : defaultValue;

    private int UserLevel() => World.Prefs.GetInt(UserPropertyLevelKey, 0);

    private List<BaseRemoteConfigDefault> BuildDefaultTable()
    {
        var table = new List<BaseRemoteConfigDefault>(defaultConfigs);
        if (defaultRemoteDatabase is { } asset)
        {
            var own = defaultConfigs.Select(entry => entry.key).ToHashSet();
            table.AddRange(asset.defaultConfigs.Where(entry => !own.Contains(entry.key)));
        }

        table.AddRange(defaultConfigs2.Where(entry => entry.dataType != DataType.Json || entry.jsonTextAsset is not null));
        return table;
    }
}
