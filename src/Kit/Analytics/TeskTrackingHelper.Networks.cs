using Qubo.Kit.Services;
using Qubo.Sdk.Attribution;

namespace Qubo.Kit.Analytics;

public static partial class TeskTrackingHelper
{
    /// <summary>Fragments of ad network names and the name each stands for; the first fragment found wins.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> mediationDict =
    [
        new("googleadmanager", "googleadmanager"),
        new("admob", "admob"),
        new("applovin", "applovinmax"),
        new("max", "applovinmax"),
        new("fyber", "fyber"),
        new("appodeal", "appodeal"),
        new("inmobi", "inmobi"),
        new("vungle", "vungle"),
        new("admost", "admost"),
        new("topon", "topon"),
        new("tradplus", "tradplus"),
        new("chartboost", "chartboost"),
        new("facebook", "facebook"),
        new("meta", "facebook"),
        new("mintegral", "mintegral"),
        new("mtg", "mintegral"),
        new("ironsource", "ironsource"),
        new("unity", "unity"),
        new("pangle", "pangle"),
        new("bytedance", "bytedance"),
        new("bidmachine", "bidmachine"),
        new("liftoff", "liftoff"),
        new("mytarget", "mytarget"),
        new("smaato", "smaato"),
        new("tapjoy", "tapjoy"),
        new("verve", "verve"),
        new("yahoo", "yahoo"),
        new("yandex", "yandex"),
        new("google", "admob"),
    ];

    /// <summary>The normalized name of an ad network from the adapter's full name, or the platform's own when nothing matches.</summary>
    public static string GetNetworkName(string? fullNetworkName, AdsPlatform platform)
    {
        var fallback = DefaultNetworkName(platform);
        if (string.IsNullOrEmpty(fullNetworkName))
        {
            return fallback;
        }

        var lastDot = fullNetworkName.LastIndexOf('.');
        var last = lastDot < 0 ? fullNetworkName : fullNetworkName[(lastDot + 1)..];
        return FindNetworkName(last.ToLowerInvariant()) ?? fallback;
    }

    /// <summary>The name of the first table fragment the lower-case text contains; none when no fragment is in it.</summary>
    public static string? FindNetworkName(string splitLower)
    {
        ArgumentNullException.ThrowIfNull(splitLower);
        foreach (var (fragment, name) in mediationDict)
        {
            if (splitLower.Contains(fragment, StringComparison.Ordinal))
            {
                return name;
            }
        }

        return null;
    }

    public static string DefaultNetworkName(AdsPlatform platform) => platform switch
    {
        AdsPlatform.applovinmax => "applovinmax",
        AdsPlatform.googleadmob => "admob",
        AdsPlatform.ironsource => "ironsource",
        _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "not an ad platform"),
    };

    /// <summary>The ad-revenue add-on's number for the platform.</summary>
    public static MediationNetwork GetMediationNetwork(AdsPlatform platform) => platform switch
    {
        AdsPlatform.applovinmax => MediationNetwork.ApplovinMax,
        AdsPlatform.googleadmob => MediationNetwork.GoogleAdMob,
        AdsPlatform.ironsource => MediationNetwork.IronSource,
        _ => throw new ArgumentOutOfRangeException(nameof(platform), platform, "not an ad platform"),
    };

    /// <summary>Records a click on a promoted app and opens its store page; nothing in this game calls it.</summary>
    public static void CrossAppPromotionClick(string appId, string campaign, Dictionary<string, string>? parameters, bool go) =>
        AttributionSdkOrNull()?.CrossAppPromotionClick(appId, campaign, parameters, go);

    /// <summary>Records that a promoted app was shown; nothing in this game calls it.</summary>
    public static void CrossAppPromotionImpression(string promotedAppID, string campaign, Dictionary<string, string>? parameters) =>
        AttributionSdkOrNull()?.CrossAppPromotionImpression(promotedAppID, campaign, parameters);

    internal static AttributionSdk? AttributionSdkOrNull() => Kernel.ResolveDirty<Attribution.AppFlyerController>()?.sdk;
}
