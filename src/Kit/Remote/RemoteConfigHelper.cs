using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Kit.Remote;

/// <summary>
/// The readers used throughout the kit, read at the moment of use: the fetched value when there is one, else the
/// device copy of the last fetch, else the built-in default, else false, 0 or the empty text.
/// </summary>
public static class RemoteConfigHelper
{
    // So that a reader polled every frame without a controller in the scene writes its line once per run.
    private static bool reportedMissingController;

    public static bool GetValueBoolean(RemoteConfigKey key) =>
        Fetched(key.ToString(), out var value) ? value.BooleanValue
        : Default(key, log: true) is { } d && d.Entry.GetDefaultBoolean(d.Store, playerPrefsOr: true);

    /// <summary>A fetched number outside the key's range is refused, and the device copy or default read instead.</summary>
    public static long GetValueInt(RemoteConfigKey key) => ReadInt(key.ToString(), () => Default(key, log: true), 0);

    public static double GetValueDouble(RemoteConfigKey key) =>
        Fetched(key.ToString(), out var value) ? value.DoubleValue
        : Default(key, log: true) is { } d ? d.Entry.GetDefaultFloat(d.Store, playerPrefsOr: true) : 0;

    /// <summary>Takes the fetched value only after a successful fetch: a failed one may offer no more than the registered defaults.</summary>
    public static string GetValueString(RemoteConfigKey key, bool log) =>
        SharedRemoteConfigController.FetchStatus == ConfigFetchStatus.Fetched && RemoteConfigController.RemoteHasValue(key)
            ? RemoteConfigController.GetValue(key.ToString()).StringValue
            : Default(key, log) is { } d ? d.Entry.GetDefaultString(d.Store, playerPrefsOr: true) : string.Empty;

    public static bool GetValueBoolean(string key) =>
        Fetched(key, out var value) ? value.BooleanValue
        : Default(key) is { } d && d.Entry.GetDefaultBoolean(d.Store, playerPrefsOr: true);

    /// <summary>As the key form; a key without a default entry takes any 32-bit number, else <paramref name="defaultValue"/>.</summary>
    public static long GetValueInt(string key, int defaultValue) => ReadInt(key, () => Default(key), defaultValue);

    public static double GetValueDouble(string key) =>
        Fetched(key, out var value) ? value.DoubleValue
        : Default(key) is { } d ? d.Entry.GetDefaultFloat(d.Store, playerPrefsOr: true) : 0;

    public static string GetValueString(string key) =>
        Fetched(key, out var value) ? value.StringValue
        : Default(key) is { } d ? d.Entry.GetDefaultString(d.Store, playerPrefsOr: true) : string.Empty;

    public static bool HasKey(string key) =>
        SharedRemoteConfigController.FetchStatus is ConfigFetchStatus.Fetched or ConfigFetchStatus.FetchedFail && RemoteConfigController.RemoteHasValue(key);

    internal static void ResetForNewRun() => reportedMissingController = false;

    private static long ReadInt(string key, Func<Found?> lookUp, long withoutEntry)
    {
        long Unfetched() => lookUp() is { } d ? d.Entry.GetDefaultInt(d.Store, playerPrefsOr: true) : withoutEntry;
        if (!Fetched(key, out var value))
        {
            return Unfetched();
        }

        var range = RemoteConfigController.instance?.FindDefault(key)?.Range ?? RemoteRange.Int32;
        if (RemoteNumber.TryRead(value.StringValue, range, out var number))
        {
            return number;
        }

        var used = Unfetched();
        RemoteNumber.Refuse(key, value.StringValue, range, used);
        return used;
    }

    private static bool Fetched(string key, out Sdk.RemoteConfig.ConfigValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (HasKey(key))
        {
            value = RemoteConfigController.GetValue(key);
            return true;
        }

        value = default;
        return false;
    }

    private static Found? Default(RemoteConfigKey key, bool log) =>
        Controller() is { } controller && controller.GetDefault(key, log) is { } entry ? new Found(entry, controller.World.Prefs) : null;

    private static Found? Default(string key) =>
        Controller() is { } controller && controller.GetDefault(key) is { } entry ? new Found(entry, controller.World.Prefs) : null;

    private static RemoteConfigController? Controller()
    {
        if (RemoteConfigController.instance is { } controller)
        {
            return controller;
        }

        if (!reportedMissingController)
        {
            reportedMissingController = true;
            Log.Error("Remote values are read before a remote-configuration controller exists; they read as false, 0 or empty.");
        }

        return null;
    }

    private sealed record Found(BaseRemoteConfigDefault Entry, IPreferenceStore Store);
}
