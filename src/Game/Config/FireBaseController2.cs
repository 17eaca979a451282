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
                _ => CachedText(prefs, key, entry),
            };
        }

        return dict;
    }

    /// <summary>
    /// The cached truth value of last launch: exactly "TRUE" is true and "FALSE" false, as the game writes them; a key
    /// never cached counts as the key's missing text. Any other text is damage, logged, and reads as false; an entry of
    /// another type, logged too, counts as missing.
    /// </summary>
    private static bool CachedTruth(IPreferenceStore prefs, string key, Entry entry)
    {
        if (!prefs.HasKey(key))
        {
            return entry.MissingBoolIsTrue;
        }

        if (!HoldsText(prefs, key))
        {
            Damaged(key, "it is not a text", entry.MissingBoolIsTrue ? "true" : "false");
            return entry.MissingBoolIsTrue;
        }

        switch (prefs.GetString(key))
        {
            case "TRUE":
                return true;
            case "FALSE":
                return false;
            case var text:
                Damaged(key, $"\"{LogText.Outside(text)}\" is neither TRUE nor FALSE", "false");
                return false;
        }
    }

    /// <summary>The cached text of last launch, else the value in force, which an entry of another type (logged) leaves too.</summary>
    private static string CachedText(IPreferenceStore prefs, string key, Entry entry)
    {
        var current = (string)entry.Get();
        if (prefs.HasKey(key) && !HoldsText(prefs, key))
        {
            Damaged(key, "it is not a text", "the value in force");
        }

        return prefs.GetString(key, current);
    }

    /// <summary>
    /// The cached number of last launch, else the value in force; either outside the key's range (a cache written
    /// by an older build, or edited) gives way to the compiled default, and an entry of another type (logged) counts
    /// as missing.
    /// </summary>
    private static long CachedLong(IPreferenceStore prefs, string key, Entry entry)
    {
        var current = (long)entry.Get();
        var fallback = entry.Range.Contains(current) ? current : entry.LongDefault;
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        if (!HoldsInt(prefs, key))
        {
            Damaged(key, "it is not a number", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }

        var cached = prefs.GetInt(key);
        if (entry.Range.Contains(cached))
        {
            return cached;
        }

        RemoteNumber.Refuse(key, cached.ToString(CultureInfo.InvariantCulture), entry.Range, entry.LongDefault);
        return entry.LongDefault;
    }

    // The store hands out the caller's default for an entry of another type; two different defaults tell it apart
    // from any value the entry could hold.
    private static bool HoldsText(IPreferenceStore prefs, string key) => prefs.GetString(key, "a") != "a" || prefs.GetString(key, "b") != "b";

    private static bool HoldsInt(IPreferenceStore prefs, string key) => prefs.GetInt(key, 0) != 0 || prefs.GetInt(key, 1) != 1;

    private static void Damaged(string key, string why, string used) =>
        Log.Warning($"The cached remote value of '{key}' is damaged: {why}; using {used}.");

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
