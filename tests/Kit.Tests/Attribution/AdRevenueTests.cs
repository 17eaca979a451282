/*
 * Tests what one paid ad impression sets off: an analytics event, a revenue record for
 * attribution, and an addition to the lifetime revenue in zq_ltv_iaa. The first tests cover the
 * naming of ad networks and platforms that both reports rely on. The later ones call LogRevenue
 * with and without analytics ready, then with amounts so small that only their sum is worth
 * reporting. The lifetime total lives in the preferences, so it continues from run to run.
 */
using System.Globalization;
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.Sdk.Attribution;

namespace Qubo.Kit.Tests.Attribution;

public sealed class AdRevenueTests
{
    /// <summary>
    /// Only the part after the last dot counts, in any letter case. "com.vungle.ads" is reduced to
    /// "ads", which matches no network, so the platform's name is used, and googleadmob is then
    /// written as admob. GoogleAdManagerAdapter must give googleadmanager although other Google
    /// adapters give admob, so the narrower name has to win. Null and empty adapters go straight to
    /// the platform.
    /// </summary>
    [Theory]
    [InlineData("com.applovin.mediation.adapters.AppLovinMediationAdapter", AdsPlatform.googleadmob, "applovinmax")]
    [InlineData("APPLOVIN", AdsPlatform.ironsource, "applovinmax")]
    [InlineData("", AdsPlatform.ironsource, "ironsource")]
    [InlineData(null, AdsPlatform.applovinmax, "applovinmax")]
    [InlineData("", AdsPlatform.googleadmob, "admob")]
    [InlineData("com.google.ads.mediation.GoogleAdManagerAdapter", AdsPlatform.applovinmax, "googleadmanager")]
    [InlineData("com.google.ads.mediation.admob.AdMobAdapter", AdsPlatform.ironsource, "admob")]
    [InlineData("GoogleMediationAdapter", AdsPlatform.applovinmax, "admob")]
    [InlineData("com.google.ads.mediation.facebook.FacebookMediationAdapter", AdsPlatform.applovinmax, "facebook")]
    [InlineData("MetaAudienceNetwork", AdsPlatform.googleadmob, "facebook")]
    [InlineData("com.mintegral.MTGAdapter", AdsPlatform.googleadmob, "mintegral")]
    [InlineData("unity.ads.Adapter", AdsPlatform.googleadmob, "admob")]
    [InlineData("SomethingNew", AdsPlatform.ironsource, "ironsource")]
    [InlineData("com.vungle.ads", AdsPlatform.googleadmob, "admob")]
    public void NetworkNamesComeFromTheLastPartOfTheAdapterOrThePlatform(string? adapter, AdsPlatform platform, string name) =>
        Assert.Equal(name, TeskTrackingHelper.GetNetworkName(adapter, platform));

    [Fact]
    public void APlatformOutsideTheThreeIsAnError()
    {
        // The cast makes a platform outside the enum. Both lookups must throw and not fall back to
        // some default name.
        Assert.Throws<ArgumentOutOfRangeException>(() => TeskTrackingHelper.GetNetworkName("admob", (AdsPlatform)7));
        Assert.Throws<ArgumentOutOfRangeException>(() => TeskTrackingHelper.GetMediationNetwork((AdsPlatform)7));
    }

    [Fact]
    public void APaidImpressionIsAnAnalyticsEventARevenueRecordAndLifetimeRevenue()
    {
        using var world = new KitWorld();
        world.UntilAnalyticsReady();
        // Gives the total a known start and sends the user property once, which is why two values
        // are expected at the end.
        TeskAnalyticTracker.zq_ltv_iaa = 0.5f;

        TeskAnalyticTracker.LogRevenue(AdsPlatform.googleadmob, "com.google.ads.mediation.admob.AdMobAdapter", 0.0012, "estimated", AdTypeLog.interstitial, "fid-1", "GameOver", "USD");

        var impression = Assert.Single(world.Records(EventKind.Event, TeskAnalyticTracker.PaidAdImpression));
        Assert.Equal(
            ["valuemicros", "value", "currency", "precision", "ad_format", "fb_instance_id", "ad_placement", "ad_source", "ad_platform"],
            impression.Parameters.Select(p => p.Name));
        // 0.0012 times a million gives 1200 micros. The tolerance allows for floating-point error
        // in the product.
        Assert.Equal(1200.0, impression.Parameter("valuemicros").DoubleValue, 3);
        Assert.Equal(0.0012, impression.Parameter("value").DoubleValue, 7);
        // The first two parameters are numbers and are checked above. Source and platform differ:
        // admob is the network name derived from the adapter, googleadmob the enum's own name.
        Assert.Equal(
            ["USD", "estimated", "interstitial", "fid-1", "GameOver", "admob", "googleadmob"],
            impression.Parameters.Skip(2).Select(p => p.StringValue));

        var revenue = Assert.Single(world.Records(EventKind.Revenue));
        Assert.Equal(AdRevenueSdk.RecordName, revenue.Name);
        // The record has more fields than the call has arguments: the ad type fills both ad_type
        // and ad_unit, and the placement fills both placement and segment. googleadmob is
        // mediation network 1.
        Assert.Equal(
            ["monetization_network=admob", "mediation_network=1", "currency=USD", "revenue=0.0012", "af_quantity=1", "ad_type=interstitial", "ad_unit=interstitial", "placement=GameOver", "segment=GameOver"],
            revenue.Parameters.Select(p => p.ToString()));

        Assert.Equal(0.5012f, TeskAnalyticTracker.zq_ltv_iaa, 5);
        Assert.Equal(0.5012f, world.Runner.World.Prefs.GetFloat("zq_ltv_iaa"), 5);
        // The values are parsed and compared with a tolerance, because the float sum of 0.5 and
        // 0.0012 need not print as exactly 0.5012.
        var sent = world.Records(EventKind.UserProperty, "zq_ltv_iaa").Select(p => float.Parse(p.Value!, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(2, sent.Length);
        Assert.Equal(0.5012f, sent[1], 5);
    }

    [Fact]
    public void BeforeAnalyticsIsReadyOnlyTheRevenueRecordAndTheLifetimeRevenueUpdate()
    {
        using var world = new KitWorld(analytics: false);
        // Waits for attribution alone; analytics is switched off in this world and would never
        // become ready.
        world.Runner.StepUntil(() => world.Attribution.IsRegistered);

        TeskAnalyticTracker.LogRevenue(AdsPlatform.applovinmax, "", 0.25, "exact", AdTypeLog.rewarded, "", "Revive", "EUR");

        Assert.Empty(world.Records(EventKind.Event, TeskAnalyticTracker.PaidAdImpression));
        var revenue = Assert.Single(world.Records(EventKind.Revenue));
        // The adapter was empty, so the network name comes from the platform, whose mediation
        // number is 3.
        Assert.Equal("applovinmax", revenue.Text("monetization_network"));
        Assert.Equal(3, revenue.Parameter("mediation_network").LongValue);
        // The revenue is counted although its analytics event was dropped, so the total doesn't
        // depend on analytics being ready.
        Assert.Equal(0.25f, world.Runner.World.Prefs.GetFloat("zq_ltv_iaa"));
    }

    // One impression of 0.00005 is at most the property's threshold; ten of them, in one run or one per run, add up.
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void TinyImpressionsAllAddToTheLifetimeRevenueAndReachItsUserPropertyOnceTheyAddUp(int runs)
    {
        // Declared outside the loop so that the total, and any part of it not yet sent, passes
        // from one run to the next.
        var prefs = new MemoryPreferenceStore();
        var sent = new List<float>();
        for (var run = 0; run < runs; run++)
        {
            using var kit = new KernelWorld(prefs);
            kit.StartAnalytics();
            // Makes ten impressions in all, either ten in one run or one in each of ten runs, so
            // both cases must reach 0.0005. A new runs value has to divide 10 evenly.
            for (var i = 0; i < 10 / runs; i++)
            {
                TeskAnalyticTracker.LogRevenue(AdsPlatform.googleadmob, "admob", 0.00005, "estimated", AdTypeLog.banner, "", "banner", "USD");
            }

            sent.AddRange(kit.UserProperties("zq_ltv_iaa").Select(p => float.Parse(p.Value!, CultureInfo.InvariantCulture)));
        }

        Assert.Equal(0.0005f, prefs.GetFloat("zq_ltv_iaa"), 6);
        // At least one update must get through, but fewer than ten, since a single impression is
        // too small to trigger one by itself.
        Assert.InRange(sent.Count, 1, 9);
        // What analytics holds is within the threshold (and the float sums' rounding) of the stored total.
        Assert.InRange(0.0005f - sent[^1], 0f, 0.000101f);
    }
}
