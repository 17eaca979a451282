using Qubo.Kit.Analytics;
using Qubo.Kit.Remote;

namespace Qubo.Game.Config;

/// <summary>
/// The game's remote values: each held class-wide with its compiled default, refreshed when the first
/// fetch of a run completes, and cached in the preference store, from which the next launch builds its
/// defaults. Registered in the kernel as the kit's analytics service.
/// </summary>
public sealed partial class FireBaseController2 : FireBaseController
{
    public override Type GetThisType() => typeof(FireBaseController);

    /// <summary>The defaults handed to remote configuration before the first fetch, from last launch's cache.</summary>
    protected override IDictionary<string, object>? defaultConfig => InitRemoteConfig();

    public Dictionary<string, object> InitRemoteConfig()
    {
        var prefs = World.Prefs;
        var dict = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in DefaultsOrder)
        {
            var entry = Table[key];
            dict[key] = entry.Kind switch
            {
                ValueKind.Bool => prefs.GetString(key, entry.MissingBoolIsTrue ? "TRUE" : "FALSE") == "TRUE",
                ValueKind.Long => prefs.GetInt(key, unchecked((int)(long)entry.Get())),
                ValueKind.List => entry.Get(),
                _ => prefs.GetString(key, (string)entry.Get()),
            };
        }

        return dict;
    }

    protected override void OnRemoteFetched()
    {
        base.OnRemoteFetched();
        GetRemoteConfigFromFireBase();
    }

    protected override void InitializeFirebase()
    {
        base.InitializeFirebase();
        LogEvent("app_started");
    }

    /// <summary>Reads every fetched value into its class-wide holder and caches it for the next launch.</summary>
    public void GetRemoteConfigFromFireBase()
    {
        var prefs = World.Prefs;
        foreach (var key in FetchOrder)
        {
            var entry = Table[key];
            var value = RemoteConfigController.GetValue(key);
            switch (entry.Kind)
            {
                case ValueKind.Bool:
                    entry.Set(value.BooleanValue);
                    prefs.SetString(key, value.BooleanValue ? "TRUE" : "FALSE");
                    break;
                case ValueKind.Long:
                    entry.Set(value.LongValue);
                    prefs.SetInt(key, unchecked((int)value.LongValue));
                    break;
                case ValueKind.List:
                    entry.Set(value.StringValue);
                    break;
                default:
                    entry.Set(value.StringValue);
                    prefs.SetString(key, value.StringValue);
                    break;
            }
        }

        Engine.Logging.Log.Info($"Game remote values read: {FetchOrder.Length} keys");
    }
}
