using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Kit.Services;

namespace Qubo.Kit.Analytics;

public static partial class TeskAnalyticTracker
{
    public const string PaidAdImpression = "paid_ad_impression";

    /// <summary>
    /// One paid-ad callback of the ad SDK: the analytics "paid_ad_impression" event (only once the analytics SDK is
    /// ready), the attribution ad-revenue record, and the revenue added to the stored lifetime ad revenue.
    /// </summary>
    public static void LogRevenue(AdsPlatform platform, string adapter, double revenue, string precision, AdTypeLog adType, string fb_instance_id, string placement, string currencyCode)
    {
        var adTypeName = adType.ToString();
        if (FirebaseReady)
        {
            LogFirebaseRevenue(platform, adapter, revenue, precision, adTypeName, fb_instance_id, placement, currencyCode);
        }

        LogAppsFlyerAdRevenue(platform, adapter, revenue, adTypeName, placement, currencyCode);

        // Every impression counts, however small; only the user property waits for a change worth sending.
        zq_ltv_iaa += (float)revenue;
    }

    /// <summary>The analytics half: "paid_ad_impression" with its nine parameters in their fixed order.</summary>
    public static void LogFirebaseRevenue(AdsPlatform platform, string adapter, double revenue, string precision, string adType, string fb_instance_id, string placement, string currencyCode)
    {
        List<LogParameter> parameters =
        [
            new("valuemicros", (float)(revenue * 1_000_000d)),
            new("value", (float)revenue),
            new("currency", currencyCode),
            new("precision", precision),
            new(ParameterEnum.ad_format, adType),
            new(ParameterEnum.fb_instance_id, fb_instance_id),
            new(ParameterEnum.ad_placement, placement),
            new(ParameterEnum.ad_source, TeskTrackingHelper.GetNetworkName(adapter, platform)),
            new(ParameterEnum.ad_platform, platform.ToString()),
        ];
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent(PaidAdImpression, parameters);
    }

    /// <summary>The attribution half: one ad-revenue record to the add-on with the normalized network name.</summary>
    public static void LogAppsFlyerAdRevenue(AdsPlatform platform, string adapter, double revenue, string adType, string placement, string currencyCode)
    {
        var network = TeskTrackingHelper.GetNetworkName(adapter, platform);
        var mediation = TeskTrackingHelper.GetMediationNetwork(platform);
        var values = new Dictionary<string, string>
        {
            ["af_quantity"] = "1",
            ["ad_type"] = adType,
            ["ad_unit"] = adType,
            ["placement"] = placement,
            ["segment"] = placement,
        };
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"LogAdRevenue network {LogText.Outside(adapter)} platform {platform} revenue {revenue}"));
        if (TeskTrackingHelper.AttributionSdkOrNull() is { } sdk)
        {
            sdk.AdRevenue.LogAdRevenue(network, mediation, revenue, currencyCode, values);
        }
        else
        {
            Log.Warning("ad revenue record dropped: no attribution SDK");
        }
    }
}
