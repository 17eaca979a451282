using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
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
    /// <summary>What the store hands back for a key held as a number; no text the game caches is this.</summary>
    private const string NotAText = "\0";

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
                ValueKind.Bool => CachedTruth(prefs, key, entry),
                ValueKind.Long => (int)CachedLong(prefs, key, entry),
                ValueKind.List => entry.Get(),
                _ => prefs.GetString(key, (string)entry.Get()),
            };
        }

        return dict;
    }

    /// <summary>
    /// The cached truth value of last launch: exactly "TRUE" is true and "FALSE" false, as the game writes them; a key
    /// never cached counts as the key's missing text. Anything else is damage, logged, and reads as false; an entry of
    /// another type reads as missing, as the store hands out the default for it.
    /// </summary>
    private static bool CachedTruth(IPreferenceStore prefs, string key, Entry entry)
    {
        if (!prefs.HasKey(key))
        {
            return entry.MissingBoolIsTrue;
        }

        switch (prefs.GetString(key, NotAText))
        {
            case "TRUE":
                return true;
            case "FALSE":
                return false;
            case NotAText:
                Damaged(key, "it is not a text", entry.MissingBoolIsTrue);
                return entry.MissingBoolIsTrue;
            case var text:
                Damaged(key, $"\"{LogText.Outside(text)}\" is neither TRUE nor FALSE", false);
                return false;
        }
    }

    private static void Damaged(string key, string why, bool used) =>
        Log.Warning($"The cached remote value of '{key}' is damaged: {why}; using {(used ? "true" : "false")}.");

    /// <summary>
    /// The cached number of last launch, else the value in force; either outside the key's range (a cache written
    /// by an older build, or edited) gives way to the compiled default.
    /// </summary>
    private static long CachedLong(IPreferenceStore prefs, string key, Entry entry)
    {
        var current = (long)entry.Get();
        var fallback = entry.Range.Contains(current) ? current : entry.LongDefault;
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var cached = prefs.GetInt(key, (int)fallback);
        if (entry.Range.Contains(cached))
        {
            return cached;
        }

        RemoteNumber.Refuse(key, cached.ToString(CultureInfo.InvariantCulture), entry.Range, entry.LongDefault);
        return entry.LongDefault;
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
                    // A number outside the key's range is refused whole, never narrowed: the default holds and is cached.
                    var number = RemoteNumber.Accept(key, value.StringValue, entry.Range, entry.LongDefault);
                    entry.Set(number);
                    prefs.SetInt(key, (int)number);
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

        Log.Info($"Game remote values read: {FetchOrder.Length} keys");
    }
}
