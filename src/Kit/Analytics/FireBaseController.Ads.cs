using Qubo.Kit.Attribution;

namespace Qubo.Kit.Analytics;

public partial class FireBaseController
{
    /// <summary>Where the game may rewrite the AdMob instance's own event parameters; none leaves them as they are.</summary>
    public CustomGetTrackingScript? customTrackingScript;

    public IEnumerable<LogParameter> GetAdmobParameter(int step, IEnumerable<LogParameter> input, AdTypeLog adType) =>
        customTrackingScript is null ? input : customTrackingScript.GetAdmobLog(step, input, adType);

    /// <summary>The analytics half of an ad's revenue, with the placement of the ad type's last showing and this install's identifier.</summary>
    public void LogFirebaseRevenue(AdsPlatform platform, string adNetwork, double revenue, string precision, string adType, string currencyCode)
    {
        if (!Available(spaced: false))
        {
            return;
        }

        var placement = adType switch
        {
            nameof(AdTypeLog.interstitial) or nameof(AdTypeLog.app_open) => TeskAnalyticTracker.InterstitialLogName,
            nameof(AdTypeLog.banner) => nameof(AdTypeLog.banner),
            nameof(AdTypeLog.rewarded) => TeskAnalyticTracker.RewardedLogPlacement,
            _ => string.Empty,
        };
        TeskAnalyticTracker.LogFirebaseRevenue(platform, adNetwork, revenue, precision, adType, FirebaseInstanceId, placement, currencyCode);
    }
}
