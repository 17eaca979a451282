/*
 * Exercises the static shortcuts on Kernel and TeskAnalyticTracker that game code calls instead of
 * building records. Each call is checked on the analytics side, and where a copy is due also on
 * the attribution side, since names and parameters differ between the two. Values the caller
 * leaves out, such as level, mode or ad placement, are filled in from the preferences, a scene
 * component or static tracker properties, so the tests set those up first.
 */
using System.Globalization;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Tests.Analytics;

public sealed class ShortcutTests : IDisposable
{
    private readonly KernelWorld kit = new();

    /// <summary>
    /// Attribution is added before any test starts the kernel, so it takes part in the start like
    /// the other services.
    /// </summary>
    public ShortcutTests() => kit.AddAttribution();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void AnInterstitialIsLoggedWithTheStoredLevelAndModeAndCopiedAsAnAdView()
    {
        kit.StartAnalytics();
        kit.Prefs.SetInt("user_property_level", 4);

        Kernel.LogInterstitial("GameOver", [new LogParameter("source", "focus")]);

        var shown = Assert.Single(kit.Events("show_interstitial"));
        // The caller's own parameters come first. Unlike a posted record, the shortcut adds no
        // connection parameter.
        Assert.Equal("source=focus placement=GameOver level=4 mode=classic", string.Join(' ', shown.Parameters));
        // The joined text can't tell the number 4 from the string "4", so the type is checked
        // separately.
        Assert.Equal(ParameterType.Long, shown.Parameters[2].Type);
        // One interstitial gives two attribution events: the ad view with its details, where the
        // integer level is empty, and a bare show_interstitial. LaunchApp comes from starting up
        // and is filtered out.
        Assert.Equal(
            ["af_ad_view: source=focus placement=GameOver level= mode=classic af_adrev_ad_type=show_interstitial", "show_interstitial: "],
            kit.AttributionEvents().Where(e => e.Name != "LaunchApp").Select(e => e.Name + ": " + string.Join(' ', e.Parameters)));
    }

    [Fact]
    public void TheScenesRetrieverIsPreferredOverTheStoredLevelAndMode()
    {
        var holder = kit.World.CreateObject("progress");
        holder.AddComponent(new Progress());
        kit.Add(new FireBaseController()).remoteConfigController = kit.AddRemote();
        // Starts with a kernel of its own in order to set the retriever. It is given the scene
        // object, and the Progress component on it supplies the level and mode.
        kit.Start(new Kernel { parameterValueRetriever = holder });
        kit.Runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady);

        Kernel.LogInterstitial("GameOver");

        Assert.Equal("placement=GameOver level=9 mode=zen", string.Join(' ', Assert.Single(kit.Events("show_interstitial")).Parameters));
    }

    [Fact]
    public void VideosAndTutorialStepsGoToAnalyticsAndAttributionUnderTheirNames()
    {
        kit.StartAnalytics();

        Kernel.LogStartVideo("revive");
        Kernel.LogShowVideo("double");
        // -1 means no step and gives the bare name, whereas 0 is a real step and gives the suffix
        // _0.
        Kernel.LogStartTutorial(-1);
        Kernel.LogStartTutorial(2);
        Kernel.LogFinishTutorial(0);
        Kernel.LogFinishTutorial(-1);

        string Line(EventRecord e) => e.Name + ":" + string.Concat(e.Parameters.Select(p => " " + p));
        Assert.Equal(
            ["show_video: placement=revive", "show_video: placement=double", "start_tutorial:", "start_tutorial_2:", "finish_tutorial_0:", "finish_tutorial:"],
            kit.Events().Where(e => e.Name.Contains("video", StringComparison.Ordinal) || e.Name.Contains("tutorial", StringComparison.Ordinal)).Select(Line));
        // Both video calls send show_video to analytics, but only LogStartVideo, with "revive", is
        // copied to attribution.
        Assert.Equal(
            ["show_video: placement=revive af_adrev_ad_type=video", "start_tutorial:", "start_tutorial_2:", "finish_tutorial_0:", "finish_tutorial:"],
            kit.AttributionEvents().Where(e => e.Name != "LaunchApp").Select(Line));
    }

    [Fact]
    public void TheLifetimeAdRevenueIsSentAsAUserPropertyOnlyWhenItReallyChanges()
    {
        kit.StartAnalytics();
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            TeskAnalyticTracker.zq_ltv_iaa = 0.5f;
            // Only 0.00005 above the last value, too little to send, while the step to 0.75 is
            // sent. The German culture would turn "0.5" into "0,5" if the text followed it.
            TeskAnalyticTracker.zq_ltv_iaa = 0.50005f;
            TeskAnalyticTracker.zq_ltv_iaa = 0.75f;
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        Assert.Equal(["0.5", "0.75"], kit.UserProperties("zq_ltv_iaa").Select(p => p.Value));
        Assert.Equal(0.75f, kit.Prefs.GetFloat("zq_ltv_iaa"));
    }

    [Theory]
    [InlineData("interstitial", "inter_place")]
    [InlineData("app_open", "inter_place")]
    [InlineData("banner", "banner")]
    [InlineData("rewarded", "reward_place")]
    [InlineData("native", "")]
    public void RevenueIsPlacedByItsAdTypeAndCarriesTheInstallationIdentifier(string adType, string placement)
    {
        var service = kit.StartAnalytics();
        // The installation identifier arrives some time after the start; logging earlier would
        // send the event without it.
        kit.StepUntilDelivered(() => service.FirebaseInstanceId.Length > 0);
        // LogFirebaseRevenue takes no placement, so it is looked up by ad type: interstitial and
        // app_open share this name, rewarded uses the next one, banner is its own placement, and
        // native has none.
        TeskAnalyticTracker.InterstitialLogName = "inter_place";
        TeskAnalyticTracker.RewardedLogPlacement = "reward_place";

        service.LogFirebaseRevenue(AdsPlatform.googleadmob, "com.google.ads.mediation.admob", 0.002, "estimated", adType, "USD");

        var impression = Assert.Single(kit.Events("paid_ad_impression"));
        Assert.Equal(placement, impression.Parameters.Single(p => p.Name == "ad_placement").StringValue);
        Assert.Equal(InstallationId.GetOrCreate(kit.Folder), impression.Parameters.Single(p => p.Name == "fb_instance_id").StringValue);
    }

    private sealed class Progress : Engine.Core.Component, ILogParameterValueRetriever
    {
        public int Level => 9;

        public string Mode => "zen";
    }
}
