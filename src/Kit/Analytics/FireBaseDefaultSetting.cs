using Qubo.Kit.Prefs;
using Qubo.Kit.Services;

namespace Qubo.Kit.Analytics;

/// <summary>The milestone lists of the default-database asset: the levels and interstitial counts that send a milestone event.</summary>
public sealed class FireBaseDefaultSetting
{
    public static readonly IReadOnlyList<int> DefaultMilestones = [1, 4, 8, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];

    public int[] logLevelStartDefault = [.. DefaultMilestones];
    public int[] logInterstitialAdsStartDefault = [.. DefaultMilestones];

    private PlayerPrefRemoteArrayInt? logLevelStart;
    private PlayerPrefRemoteArrayInt? logInterstitialAdsStart;

    /// <summary>The remote-backed list "log_level_start_array", over the running kernel's store.</summary>
    public PlayerPrefRemoteArrayInt LogLevelStart =>
        logLevelStart ??= new(Kernel.Prefs, Remote.RemoteValueSource.Instance, "log_level_start_array", logLevelStartDefault, Remote.RemoteRange.Count);

    /// <summary>The remote-backed list "log_interstitial_ads_start_array".</summary>
    public PlayerPrefRemoteArrayInt LogInterstitialAdsStart =>
        logInterstitialAdsStart ??= new(Kernel.Prefs, Remote.RemoteValueSource.Instance, "log_interstitial_ads_start_array", logInterstitialAdsStartDefault, Remote.RemoteRange.Count);
}
