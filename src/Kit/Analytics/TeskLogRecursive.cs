using System.Globalization;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.Analytics;

/// <summary>
/// The milestone events: the first start of a listed level, and the listed counts of interstitials shown since
/// install, each sent once per install. The lists are remote-backed and read at each post.
/// </summary>
public static class TeskLogRecursive
{
    private static PlayerPrefRemoteArrayInt? _logStartLevel;
    private static PlayerPrefListInt? _startLevelLogged;
    private static PlayerPrefRemoteArrayInt? _logStartInterstitial;
    private static PlayerPrefListInt? _startInterstitialLogged;
    private static PlayerPrefInt? _countInterstitial;
    private static FireBaseDefaultSetting? fallbackSetting;

    public static PlayerPrefRemoteArrayInt logStartLevel => _logStartLevel ??= Setting.LogLevelStart;

    public static PlayerPrefListInt startLevelLogged => _startLevelLogged ??= new(Kernel.Prefs, "start_level_logged", []);

    public static PlayerPrefRemoteArrayInt logStartInterstitial => _logStartInterstitial ??= Setting.LogInterstitialAdsStart;

    public static PlayerPrefListInt startInterstitialLogged => _startInterstitialLogged ??= new(Kernel.Prefs, "start_interstitial_logged", []);

    /// <summary>Interstitials shown since install.</summary>
    public static PlayerPrefInt countInterstitial => _countInterstitial ??= new(Kernel.Prefs, "count_interstitial_showed");

    // The scene's asset when there is one; the built-in lists otherwise.
    private static FireBaseDefaultSetting Setting => RemoteConfigController.instance?.setting ?? (fallbackSetting ??= new());

    public static void Log(TeskLogLevelStart record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (IsNewMilestone(logStartLevel.Value, record.level, startLevelLogged))
        {
            PostMilestone(string.Format(CultureInfo.InvariantCulture, "{0}_start_level_{1:D4}", record.mode, record.level));
        }
    }

    public static void Log(TeskLogShowInterstitial record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var count = countInterstitial.Value + 1;
        countInterstitial.Value = count;
        if (IsNewMilestone(logStartInterstitial.Value, count, startInterstitialLogged))
        {
            PostMilestone(string.Format(CultureInfo.InvariantCulture, "show_interstitial_times_{0:D4}", count));
        }
    }

    internal static void ResetForNewRun()
    {
        _logStartLevel = null;
        _startLevelLogged = null;
        _logStartInterstitial = null;
        _startInterstitialLogged = null;
        _countInterstitial = null;
        fallbackSetting = null;
    }

    private static bool IsNewMilestone(int[] milestones, int value, PlayerPrefListInt logged) =>
        Array.IndexOf(milestones, value) >= 0 && logged.AddDistinct(value);

    // A milestone queued before the SDK is ready keeps its attribution copy for the flush.
    private static void PostMilestone(string name) => new CustomTeskLog(name, []) { PostAf = true }.Post(true, 0);
}
