/*
 * Covers the interstitial, app open and rewarded slots: their retry delays, show and close cycle,
 * choice of identifier, and the conditions that hold requests back. A test sets the world's
 * options, identifiers or stored values before Ads.Start, since they take effect from there, then
 * moves time with Pass and clicks the network's overlay or the consent dialog. Results are read
 * from the slot states, the retry counters, the request log and the static on-screen marks of
 * AdsManager, which outlast the closing of an ad by a few seconds.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;
using static Qubo.Kit.Ads.AdsInstance;

namespace Qubo.Kit.Tests.Ads;

public sealed class AdmobFullScreenSlotTests
{
    /// <summary>
    /// The delays fit two to the power of the attempt number, never below 8 and never above the
    /// slot's limit. Attempts 1 to 3 give 8, attempt 4 gives 16, and attempt 8 gives 256 for
    /// interstitials but stays at 128 for rewarded videos. The counter is passed by reference, so
    /// each call moves to the next attempt.
    /// </summary>
    [Theory]
    [InlineData(AdsInstanceAdmob.InterstitialRetryCap, new[] { 8f, 8, 8, 16, 32, 64, 128, 256, 256 })]
    [InlineData(AdsInstanceAdmob.RewardedRetryCap, new[] { 8f, 8, 8, 16, 32, 64, 128, 128, 128 })]
    public void RetryDelaysDoubleFromEightSecondsUpToTheSlotsCap(int cap, float[] delays)
    {
        var counter = 0;
        Assert.Equal(delays, delays.Select(_ => AdsInstanceAdmob.RetryDelaySeconds(ref counter, cap)));

        // A load sets the counter to 1, so the next failures start over at 8, 8, 16.
        counter = 1;
        var again = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            again.Add(AdsInstanceAdmob.RetryDelaySeconds(ref counter, cap));
        }

        Assert.Equal([8f, 8f, 16f], again);
    }

    /// <summary>
    /// Checks the same delays end to end, from the times of real requests. The gaps total 776
    /// seconds for the first two formats and 520 for rewarded videos, and the extra five seconds
    /// let the last request arrive.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, new[] { 8.0, 8, 8, 16, 32, 64, 128, 256, 256 })]
    [InlineData(AdFormat.AppOpen, new[] { 8.0, 8, 8, 16, 32, 64, 128, 256, 256 })]
    [InlineData(AdFormat.Rewarded, new[] { 8.0, 8, 8, 16, 32, 64, 128, 128, 128 })]
    public void AFullScreenSlotThatNeverLoadsIsAskedAgainWithTheBackOff(AdFormat format, double[] gaps)
    {
        using var admob = new AdmobWorld(new AdNetworkOptions { FailureCode = (int)AdErrorCode.NoFill });
        admob.Ads.Start();
        admob.Pass(gaps.Sum() + 5);

        var times = admob.RequestTimes(format);
        Assert.Equal(gaps, times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).Take(gaps.Length));
        Assert.All(admob.Requests(format), r => Assert.Equal((int)AdErrorCode.NoFill, r.ErrorCode));
    }

    /// <summary>
    /// A finished load leaves the retry counter at 1, not 0, so a later failure counts as attempt
    /// 2.
    /// </summary>
    [Fact]
    public void AnInterstitialLoadsShowsClosesAndIsAskedForAgainHalfASecondLater()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(3);
        var instance = admob.Instance;
        Assert.Equal(AdsState.Loaded, instance.IntersState);
        Assert.Equal(1, instance.RetryIntersAttempt);
        Assert.True(instance.IsInterstitialReady());

        instance.ShowInterstitial(isOnFocus: false);
        admob.Pass(0.2);
        Assert.Equal(AdsState.Showing, instance.IntersState);
        Assert.True(instance.IntersIsShowing());
        Assert.True(AdsManager.OpenAdsOrInterstitialOpened);

        // The ad's full length has to pass before its close button is clicked.
        admob.Pass(admob.Network.Options.InterstitialSeconds);
        admob.Network.Overlay!.CloseButton.Click();
        admob.Pass(0.2);
        Assert.Equal(AdsState.Closed, instance.IntersState);
        // This is read 0.2 seconds after the click, so a half-second delay shows up as about 0.3,
        // inside the range checked below.
        var closedAt = admob.RealNow;
        admob.Pass(1);

        var again = admob.RequestTimes(AdFormat.Interstitial)[^1];
        Assert.InRange(again - closedAt, 0.2, 0.8);
        Assert.True(AdsManager.OpenAdsOrInterstitialOpened);
        // The mark is still up 1.2 seconds after the close and down by 3.7 seconds, by which time
        // the next interstitial has loaded.
        admob.Pass(2.5);
        Assert.False(AdsManager.OpenAdsOrInterstitialOpened);
        Assert.Equal(AdsState.Loaded, instance.IntersState);
    }

    /// <summary>
    /// A failed show counts as a failed attempt: the load left the counter at 1, the failure makes
    /// it 2, and attempt 2 waits 8 seconds.
    /// </summary>
    [Fact]
    public void ARewardedVideoThatFailsToShowClearsTheOnScreenMarkAndRetriesWithTheBackOff()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(3);
        var instance = admob.Instance;
        Assert.True(instance.IsVideoAdsReady());
        var loadedNotices = new List<bool>();
        admob.Ads.Manager.AddOnVideoLoaded(loadedNotices.Add);

        // Another full-screen ad on screen makes the video's show fail.
        instance.ShowInterstitial(isOnFocus: false);
        admob.Pass(0.2);
        // The instance is called directly, not through Manager.ShowVideoAds, so the mark is put up
        // by hand for the failure to clear.
        AdsManager.VideoOpened = true;
        instance.ShowVideoAds();
        admob.Pass(0.2);

        Assert.NotEqual(AdsState.Showing, instance.RewardedState);
        Assert.True(AdsManager.VideoOpened);
        admob.Pass(3);
        Assert.False(AdsManager.VideoOpened);
        Assert.Equal(2, instance.RetryRewardAttempt);
        // About 3.2 seconds have gone by since the failure. Six more reach 9.2, so the 8-second
        // retry falls inside this wait and the one after it does not.
        var requests = admob.Requests(AdFormat.Rewarded).Count;
        admob.Pass(6);
        Assert.Equal(requests + 1, admob.Requests(AdFormat.Rewarded).Count);
        Assert.Contains(true, loadedNotices);
    }

    /// <summary>
    /// The wait runs half a second past the video's length so that the reward is earned before the
    /// close. The mark is still up just after closing and is down 3.2 seconds after the click, when
    /// another video is ready.
    /// </summary>
    [Fact]
    public void AWatchedRewardedVideoRewardsClosesAndClearsItsMarkThreeSecondsAfter()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(3);
        var rewarded = 0;
        admob.Ads.Manager.ShowVideoAds(() => rewarded++, "test", []);
        admob.Pass(0.2);
        Assert.Equal(AdsState.Showing, admob.Instance.RewardedState);
        Assert.True(admob.Instance.VideoIsShowing());

        admob.Pass(admob.Network.Options.RewardedSeconds + 0.5);
        admob.Network.Overlay!.CloseButton.Click();
        admob.Pass(0.2);
        Assert.Equal(1, rewarded);
        Assert.Equal(AdsState.Closed, admob.Instance.RewardedState);
        Assert.True(AdsManager.VideoOpened);
        admob.Pass(3);
        Assert.False(AdsManager.VideoOpened);
        Assert.True(admob.Instance.IsVideoAdsReady());
    }

    /// <summary>
    /// The app open slot keeps Loaded during its show, whereas the interstitial slot moves to
    /// Showing, so OpenAdsState cannot tell whether the ad is on screen; the shared mark can. The
    /// interstitial is not used up and stays Loaded.
    /// </summary>
    [Fact]
    public void WithOpenAdsAsInterstitialAFocusRequestShowsTheAppOpenAdWhichStaysLoadedWhileShown()
    {
        using var admob = new AdmobWorld(new AdNetworkOptions { FailureCode = null });
        admob.Ads.Start(remoteJson: """{"use_open_ads_as_interstitial": true}""");
        admob.Pass(3);
        var instance = admob.Instance;
        Assert.Equal(AdsState.Loaded, instance.OpenAdsState);

        instance.ShowInterstitial(isOnFocus: true);
        admob.Pass(0.2);
        Assert.Equal(AdFormat.AppOpen, admob.Network.Overlay!.Ad.Format);
        Assert.Equal(AdsState.Loaded, instance.OpenAdsState);
        Assert.True(AdsManager.OpenAdsOrInterstitialOpened);
        Assert.Equal(AdsState.Loaded, instance.IntersState);
    }

    /// <summary>
    /// The identifier is cleared before Start, ahead of the first request. Retries would come at
    /// about 8, 16 and 24 seconds, so a single log line after 30 seconds shows that none was
    /// scheduled.
    /// </summary>
    [Fact]
    public void AnEmptyIdentifierFailsTheSlotForTheRunWithoutARetry()
    {
        using var admob = new AdmobWorld();
        admob.Instance.interstitialId = string.Empty;
        admob.Ads.Start();
        admob.Pass(30);

        Assert.Equal(AdsState.Failed, admob.Instance.IntersState);
        Assert.Empty(admob.Requests(AdFormat.Interstitial));
        Assert.Single(admob.Ads.DebugLines(LogType.Ads), "RequestInterstitial Fail InterstitialId=null");
    }

    /// <summary>
    /// Reachability is checked before the network is called, so the request log stays empty while
    /// the counter still climbs. Attempts at about 0, 8 and 16 seconds make 3.
    /// </summary>
    [Fact]
    public void OfflineTheSlotsFailAndRetryWithoutAskingTheNetwork()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Kit.Platform.IsNetworkReachable = false;
        admob.Ads.Start();
        admob.Pass(20);

        Assert.Empty(admob.Network.RequestLog);
        Assert.Equal(AdsState.Failed, admob.Instance.IntersState);
        Assert.Equal(3, admob.Instance.RetryIntersAttempt);
        Assert.Contains("AdsInstanceAdmob: RequestInterstitial failed no Internet", admob.Ads.DebugLines(LogType.Service));
    }

    /// <summary>
    /// The InterstitialId property gives the test unit while testAds is on, whatever the
    /// interstitialId field holds. The native slot takes the banner test unit. ShowId logs only the
    /// tail of an identifier, so the full one must not appear in any line.
    /// </summary>
    [Fact]
    public void TestAdsUseThePublishedUnitsUnlessRemotelyDisabledAndLogsShowOnlySixCharacters()
    {
        using var admob = new AdmobWorld();
        admob.Instance.testAds = true;
        admob.Ads.Start();
        Assert.Equal(TestUnits.Interstitial, admob.Instance.InterstitialId);
        Assert.Equal(TestUnits.Banner, admob.Instance.NativeBannerId);
        admob.Pass(3);
        admob.Instance.ShowId();
        Assert.Contains("AdmobId :InterstitialId:" + TestUnits.Interstitial[^6..], admob.Ads.DebugLines(LogType.Ads));
        Assert.DoesNotContain(admob.Ads.DebugLines(LogType.Ads), line => line.Contains(TestUnits.Interstitial, StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first world the pam identifier is present but its switch is missing, so the
    /// configured unit stays. In the second, the rewarded slot has no pam identifier and takes the
    /// one from admob_rewarded_ad_id.
    /// </summary>
    [Fact]
    public void AnAlternativeIdentifierAppliesOnlyWithItsSwitchOn()
    {
        using var off = new AdmobWorld();
        off.Ads.Start(remoteJson: """{"pam_admob_interstitial_id": "pam-unit-999001"}""");
        Assert.Equal(AdmobWorld.InterstitialUnit, off.Instance.InterstitialId);

        using var on = new AdmobWorld();
        on.Ads.Start(remoteJson: """{"enabled_pam": true, "pam_admob_interstitial_id": "pam-unit-999001", "admob_rewarded_ad_id": "remote-rewarded-777001"}""");
        Assert.Equal("pam-unit-999001", on.Instance.InterstitialId);
        Assert.Equal("remote-rewarded-777001", on.Instance.VideoId);
    }

    /// <summary>
    /// Without consent the ad SDK is not even initialized, so no slot can ask. One click on the
    /// dialog opens the whole chain and stores the answer under cache_consent_admob.
    /// </summary>
    [Fact]
    public void NothingIsRequestedBeforeConsentAndTheManagerIsReadyOnlyOnceItIsGiven()
    {
        using var admob = new AdmobWorld(consent: new ConsentOptions { Geography = ConsentGeography.EEA });
        admob.Ads.Start();
        admob.Pass(10);

        Assert.NotNull(admob.Consent.Dialog);
        Assert.False(admob.Instance.ConsentReady);
        Assert.False(admob.Ads.Manager.TrueInitialized);
        Assert.False(admob.Network.IsInitialized);
        Assert.Empty(admob.Network.RequestLog);

        admob.Consent.Dialog!.ConsentButton.Click();
        admob.Pass(3);
        Assert.True(admob.Instance.ConsentReady);
        Assert.True(admob.Ads.Manager.TrueInitialized);
        Assert.NotEmpty(admob.Requests(AdFormat.Interstitial));
        Assert.Equal(1, admob.Ads.Kit.Prefs.GetInt("cache_consent_admob"));
    }

    /// <summary>
    /// WaitAtt is a gate of its own, separate from consent: the SDK is initialized here, yet
    /// requests wait for the flag. It must be set before Start, or the first requests would go out
    /// within the ten seconds.
    /// </summary>
    [Fact]
    public void WhileTheStartUpConsentStepAsksNoAdIsRequested()
    {
        // The last fetch put the consent start date far ahead, so the instance is ready at set-up and the ad SDK starts.
        using var admob = new AdmobWorld();
        admob.Ads.Kit.Prefs.SetInt("remote_value_start_gdpr_date", 99999);
        AdsManager.WaitAtt = true;
        admob.Ads.Start();
        admob.Pass(10);
        Assert.True(admob.Network.IsInitialized);
        Assert.Empty(admob.Network.RequestLog);

        AdsManager.WaitAtt = false;
        admob.Pass(3);
        Assert.True(admob.Instance.ConsentReady);
        Assert.NotEmpty(admob.Requests(AdFormat.Interstitial));
        Assert.NotEmpty(admob.Requests(AdFormat.Rewarded));
        Assert.NotEmpty(admob.Requests(AdFormat.AppOpen));
    }
}
