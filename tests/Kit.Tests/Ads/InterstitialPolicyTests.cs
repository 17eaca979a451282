/*
 * Tests whether an interstitial request is granted and what follows either way. AskGameOver sends
 * the request to the started manager and returns whether it was accepted; the caller's next action
 * runs after a refusal as well as after a show. The tests set up the static AdsManager flags, the
 * stored preferences, the remote values and the clock, then compare the log, the recorded events
 * and the network's call list. Elapsed times in the messages are read back through ElapsedPattern,
 * and FakeCover plays the loading screen around a show.
 */
using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Kit.Ads;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed partial class InterstitialPolicyTests : IDisposable
{
    // The checks of an interstitial request in the order they run.
    private static readonly string[] Causes = ["custom", "no_ads", "banner_opened", "open_ads", "video_opened", "app_leaving", "level", "time_gap", "none_ready"];

    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>Each row puts its own cause and every later one in the way, so it shows the message and that this check comes first.</summary>
    [Theory]
    [InlineData("custom", null)]
    [InlineData("no_ads", "Couldn't start inters Ads : NoAds=true")]
    [InlineData("banner_opened", "Couldn't start inters Ads :'BannerOpened:True")]
    [InlineData("open_ads", "Couldn't start inters Ads :'OpenAdsOrInterstitialOpened:True")]
    [InlineData("video_opened", "Couldn't start inters Ads :'VideoOpened:True")]
    [InlineData("app_leaving", "Couldn't start inters Ads :'AppLeaving:7")]
    [InlineData("level", "Couldn't start inters Ads : Level condition not valid level=2 < 3(condition)")]
    [InlineData("time_gap", "Couldn't start inters Ads : Time gap invalid 10 < interstitial_time_gap=30)")]
    [InlineData("none_ready", "Couldn't start inters Ads : No ads ready, total source =1")]
    public void EachRefusalIsLoggedWithItsMessageAndTheNextActionStillRuns(string cause, string? message)
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var manager = ads.Start();
        // For "level" this keeps "level", "time_gap" and "none_ready": the earlier checks pass,
        // three would refuse, and the message has to be that of the first.
        var inTheWay = Causes.SkipWhile(c => c != cause).ToHashSet();
        manager.vetoAll = inTheWay.Contains("custom");
        if (inTheWay.Contains("no_ads"))
        {
            ads.Kit.Prefs.SetInt(AdsManager.NoAdsKey, 1);
        }

        AdsManager.BannerOpened = inTheWay.Contains("banner_opened");
        AdsManager.OpenAdsOrInterstitialOpened = inTheWay.Contains("open_ads");
        AdsManager.VideoOpened = inTheWay.Contains("video_opened");
        // Set directly and not through MarkAppLeaving, so nothing counts it down: the message
        // still names 7 after the ten seconds below.
        AdsManager.AppLeaving = inTheWay.Contains("app_leaving") ? 7 : 0;
        network.interstitialLoaded = !inTheWay.Contains("none_ready");
        if (inTheWay.Contains("time_gap"))
        {
            // Starts the gap now, and the ten seconds stepped below make it "10 < 30". In the rows
            // without this call the gap check lets the request through.
            AdsManager.FakeLastTimeShowBanner();
        }

        ads.Runner.StepSeconds(10);
        var nextRan = 0;

        var shown = ads.AskGameOver(level: inTheWay.Contains("level") ? 2 : 10, next: () => nextRan++);

        Assert.False(shown);
        Assert.Equal(1, nextRan);
        Assert.DoesNotContain(network.Calls, call => call.StartsWith(nameof(AdsInstance.ShowInterstitial), StringComparison.Ordinal));
        Assert.Equal(message is null ? [] : [message], ads.Refusals().Select(RoundedElapsed));
        Assert.Contains("no ads, invoke action", ads.DebugLines(LogType.Service));
    }

    [Fact]
    public void AShownInterstitialIsRecordedStampsTheGapAndRunsTheNextActionAfterTheShow()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var manager = ads.Start();
        var heard = new List<bool>();
        manager.onInterstitialShow.Action += heard.Add;

        // The action writes into the network's own list, so that one list proves it ran after the
        // show.
        var shown = ads.AskGameOver(level: 5, next: () => network.Calls.Add("next"));

        Assert.True(shown);
        Assert.Equal(["ShowInterstitial focus=False", "next"], network.Calls);
        Assert.Equal([true], heard);
        Assert.Equal(AdsWorld.GameOver, TeskAnalyticTracker.InterstitialLogName);
        Assert.Equal(ads.RealNow, manager.TimeStartInters, 3);
        var record = Assert.Single(ads.Kit.Events("show_interstitial"));
        Assert.Equal(["placement=GameOver", "level=5", "mode=classic", "network_connect_type=wifi"], record.Parameters.Select(p => p.ToString()));
        Assert.Contains(ads.Kit.Events("screen_view"), e => e.Text("screen_name") == "IntersAds");
        Assert.Equal(["af_adrev_ad_type=show_interstitial"], Assert.Single(ads.Kit.AttributionEvents("af_ad_view")).Parameters.Select(p => p.ToString()));
        Assert.Empty(Assert.Single(ads.Kit.AttributionEvents("show_interstitial")).Parameters);
        Assert.Contains("ShowInterstitial invoked", ads.DebugLines(LogType.Ads));

        // The show restarted the gap.
        Assert.False(ads.AskGameOver());
        Assert.StartsWith("Couldn't start inters Ads : Time gap invalid 0", Assert.Single(ads.Refusals()), StringComparison.Ordinal);
    }

    /// <summary>
    /// The table has one entry, 60 seconds from level 5 up. Level 7 is refused at 45 although the
    /// plain gap of 30 is over. Level 3 lies below the entry and needs only the 30. Level 5,
    /// refused at 59, shows that the entry covers its own level.
    /// </summary>
    [Theory]
    [InlineData(7, 45, false)]
    [InlineData(7, 61, true)]
    [InlineData(3, 25, false)]
    [InlineData(3, 31, true)]
    [InlineData(5, 59, false)]
    public void TheGapComesFromTheLevelTableWithThePlainGapAsItsDefault(int level, int secondsSinceLastAd, bool shown)
    {
        ads.AddInstance(new FakeAdsInstance());
        ads.Start(remoteJson: """{"interstitial_time_gap": 30, "by_level_condition_interstitial_time_gap": "{\"data\": [{\"key\": 5, \"value\": 60}]}"}""");
        AdsManager.FakeLastTimeShowBanner();
        ads.Runner.StepSeconds(secondsSinceLastAd);

        Assert.Equal(shown, ads.AskGameOver(level));

        if (!shown)
        {
            // The message names the plain gap, whichever applied.
            var refusal = Assert.Single(ads.Refusals());
            Assert.EndsWith("< interstitial_time_gap=30)", refusal, StringComparison.Ordinal);
            Assert.Equal(secondsSinceLastAd, Elapsed(refusal), 1);
        }
    }

    [Fact]
    public void TheGapAfterARewardedVideoIsMeasuredInRealTimeAlsoWhenTheGameWasPaused()
    {
        var network = ads.AddInstance(new FakeAdsInstance { videoLoaded = true });
        var manager = ads.Start();

        // Game time stands still for 30 real seconds, so game time now lags real time by that much.
        ads.Kit.World.Time.TimeScale = 0;
        ads.Runner.StepSeconds(30);
        ads.Kit.World.Time.TimeScale = 1;
        manager.ShowVideoAds(null, "Revive", null);
        network.CloseVideo();
        ads.Runner.StepSeconds(20);

        Assert.False(ads.AskGameOver());
        // Real time is now about 50 and game time about 20. A stamp taken on one clock and read on
        // the other would give -10 or 50 instead of 20, and 50 would even let the show through.
        Assert.Equal(20, Elapsed(Assert.Single(ads.Refusals())), 1);
    }

    [Fact]
    public void NoAdsReadyIsReportedOnlineAtMostOnceAMinuteAndNotInTheMinuteAfterStart()
    {
        ads.AddInstance(new FakeAdsInstance { interstitialLoaded = false });
        ads.Start();
        int Reported() => ads.Kit.Events(AdsManager.NoAdsFailureEvent).Count;

        ads.AskGameOver();
        Assert.Equal(0, Reported());

        // At 60 seconds the report goes out; at 90 it is held back, as only 30 have passed since
        // the last one.
        ads.Runner.StepSeconds(60);
        ads.AskGameOver();
        ads.Runner.StepSeconds(30);
        ads.AskGameOver();
        Assert.Equal(1, Reported());
        Assert.Single(ads.Kit.AttributionEvents(AdsManager.NoAdsFailureEvent));

        ads.Runner.StepSeconds(31);
        // At 121 seconds the minute is over, but the device is offline and nothing is reported.
        // That attempt does not use up the turn: once online, a request at the same moment is
        // reported.
        ads.Kit.Platform.IsNetworkReachable = false;
        ads.AskGameOver();
        Assert.Equal(1, Reported());

        ads.Kit.Platform.IsNetworkReachable = true;
        ads.AskGameOver();
        Assert.Equal(2, Reported());
        Assert.Equal(5, ads.Refusals().Count(r => r.EndsWith("No ads ready, total source =1", StringComparison.Ordinal)));
    }

    [Fact]
    public void BeforeTheFirstPlayCountdownHasRunOutARequestIsRefusedSilentlyAndTheNextActionRuns()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start(new TestAdsManager { countDownFirstTime = 60 });
        var nextRan = 0;

        Assert.False(ads.AskGameOver(next: () => nextRan++));

        Assert.Equal(1, nextRan);
        Assert.Empty(network.Calls);
        Assert.Empty(ads.Refusals());
        // The ordinary refusals log this line. Its absence shows that the countdown turns the
        // request away on a path of its own, which still has to run the next action.
        Assert.DoesNotContain("no ads, invoke action", ads.DebugLines(LogType.Service));
    }

    [Fact]
    public void ALoadingCoverFadesInBeforeTheShowAndRunsTheNextActionAfterIt()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        var coverObject = ads.Kit.World.CreateObject("loading cover");
        var cover = coverObject.AddComponent(new FakeCover(network.Calls));
        // The cover is inactive when the request comes, yet it must be found, registered and faded
        // in.
        coverObject.SetActive(false);

        // True means accepted, not yet shown: at this point only the fade-in has begun, as the
        // list below proves.
        Assert.True(ads.AskGameOver(next: () => network.Calls.Add("next")));

        Assert.True(cover.Registered);
        Assert.Equal(["in 1"], network.Calls);
        ads.Runner.StepSeconds(1.1f);
        Assert.Equal(["in 1", "ShowInterstitial focus=False", "out"], network.Calls);
        ads.Runner.StepSeconds(1.1f);
        Assert.Equal(["in 1", "ShowInterstitial focus=False", "out", "next"], network.Calls);
    }

    /// <summary>
    /// Rounds the seconds inside the message, so that "invalid 10.02 &lt;" becomes "invalid 10
    /// &lt;" and whole texts can be compared whatever the frame length adds. A message without the
    /// pattern comes back unchanged.
    /// </summary>
    private static string RoundedElapsed(string refusal) =>
        ElapsedPattern().Replace(refusal, m => "invalid " + Math.Round(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture) + " <");

    /// <summary>
    /// Needs a time gap refusal: with any other text the group is empty and the parse throws a
    /// FormatException.
    /// </summary>
    private static double Elapsed(string refusal) => double.Parse(ElapsedPattern().Match(refusal).Groups[1].Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// Accepts a sign and an exponent as well, since a very small elapsed time can be printed in a
    /// form like 1E-05.
    /// </summary>
    [GeneratedRegex(@"invalid (-?[0-9.E+-]+) <")]
    private static partial Regex ElapsedPattern();

    /// <summary>A cover that takes a real second to fade in and a real second before it runs the next action.</summary>
    private sealed class FakeCover(List<string> calls) : Component, ILoadingCover
    {
        public bool Registered { get; private set; }

        public void CheckRegister() => Registered = true;

        public IEnumerator LoadingIn(int index)
        {
            calls.Add("in " + index.ToString(CultureInfo.InvariantCulture));
            // Waits in real seconds, so the fade ends even while game time stands still.
            yield return Wait.RealSeconds(1f);
        }

        /// <summary>
        /// The cover is handed the next action and has to run it itself once it has faded out; null
        /// means there is none.
        /// </summary>
        public IEnumerator LoadingOut(Action? actionAfterShow)
        {
            calls.Add("out");
            yield return Wait.RealSeconds(1f);
            actionAfterShow?.Invoke();
        }
    }
}
