namespace Qubo.Kit.Remote;

/// <summary>
/// The readers used throughout the kit, read at the moment of use: the fetched value when there is one, else the
/// device copy of the last fetch, else the built-in default.
/// </summary>
public static class RemoteConfigHelper
{
    public static bool GetValueBoolean(RemoteConfigKey key) => throw new NotImplementedException();

    public static long GetValueInt(RemoteConfigKey key) => throw new NotImplementedException();

    public static double GetValueDouble(RemoteConfigKey key) => throw new NotImplementedException();

    public static string GetValueString(RemoteConfigKey key, bool log) => throw new NotImplementedException();

    public static bool GetValueBoolean(string key) => throw new NotImplementedException();

    public static long GetValueInt(string key, int defaultValue) => throw new NotImplementedException();

    public static double GetValueDouble(string key) => throw new NotImplementedException();

    public static string GetValueString(string key) => throw new NotImplementedException();

    public static bool HasKey(string key) =>
        SharedRemoteConfigController.FetchStatus is ConfigFetchStatus.Fetched or ConfigFetchStatus.FetchedFail && RemoteConfigController.RemoteHasValue(key);
}
