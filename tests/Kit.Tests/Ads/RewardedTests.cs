/*
 * Tests rewarded videos from the request to their end. ShowVideoAds passes the request to the fake
 * network and records the show, but the reward is held back until the network reports it through
 * EarnReward. CloseVideo and FailToShowVideo end the video without one. The static VideoOpened
 * goes up with the show and keeps interstitials away until three real seconds after the end.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class RewardedTests : IDisposable
{
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void TheRewardRunsOnlyWhenTheNetworkReportsItEarnedAndIsRecorded()
    {
        var network = ads.AddInstance(new FakeAdsInstance { videoLoaded = true });
        var manager = ads.Start();
        var rewards = 0;

        manager.ShowVideoAds(() => rewards++, new TeskLogVideoRewarded { placement = "Revive", level = 4, value = 1 });

        Assert.Equal([nameof(AdsInstance.ShowVideoAds)], network.Calls);
        Assert.True(AdsManager.VideoOpened);
        Assert.Equal("Revive", TeskAnalyticTracker.RewardedLogPlacement);
        Assert.Equal(ads.RealNow, manager.TimeStartVideo, 3);
        // Parameters whose text starts with "network" are filtered out, so the list proves that
        // placement is the only other one.
        Assert.Equal(["placement=Revive"], Assert.Single(ads.Kit.Events("show_video")).Parameters.Select(p => p.ToString()).Where(p => !p.StartsWith("network", StringComparison.Ordinal)));
        Assert.Equal(["placement=Revive", "af_adrev_ad_type=video"], Assert.Single(ads.Kit.AttributionEvents("show_video")).Parameters.Select(p => p.ToString()));
        Assert.Contains(ads.Kit.Events("screen_view"), e => e.Text("screen_name") == "RewardedAds");
        Assert.Equal(0, rewards);
        Assert.Empty(ads.Kit.Events("video_rewarded"));

        // Cleared before the reward is reported, so that isVideoReady can be seen to turn false
        // once the video is used up.
        network.videoLoaded = false;
        network.EarnReward();

        Assert.Equal(1, rewards);
        Assert.False(manager.isVideoReady);
        Assert.Equal(["placement=Revive", "level=4", "value=1", "network_connect_type=wifi"], Assert.Single(ads.Kit.Events("video_rewarded")).Parameters.Select(p => p.ToString()));
        Assert.Empty(Assert.Single(ads.Kit.AttributionEvents("video_rewarded")).Parameters);
        Assert.Equal(["af_adrev_ad_type=video_rewarded"], Assert.Single(ads.Kit.AttributionEvents("af_ad_view")).Parameters.Select(p => p.ToString()));
    }

    [Fact]
    public void WithNoVideoLoadedARequestDoesNothingAtAll()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var manager = ads.Start();
        var rewards = 0;

        manager.ShowVideoAds(() => rewards++, "Revive", null);
        // Gives a delayed show or reward time to appear before its absence is asserted.
        ads.Runner.StepSeconds(1);

        Assert.Empty(network.Calls);
        Assert.False(AdsManager.VideoOpened);
        Assert.Empty(ads.Kit.Events("show_video"));
        Assert.Equal(0, rewards);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoThatClosesOrFailsToShowLetsInterstitialsBackThreeRealSecondsLater(bool failed)
    {
        var network = ads.AddInstance(new FakeAdsInstance { videoLoaded = true });
        var manager = ads.Start();
        manager.ShowVideoAds(null, "Revive", null);
        if (failed)
        {
            network.FailToShowVideo();
        }
        else
        {
            network.CloseVideo();
        }

        // 2.9 seconds fall short of the three, and the 0.2 that follow pass them.
        ads.Runner.StepSeconds(2.9f);
        Assert.True(AdsManager.VideoOpened);
        ads.Runner.StepSeconds(0.2f);

        Assert.False(AdsManager.VideoOpened);
        // VideoOpened is not the only hurdle: the video also restarted the gap between ads, 30
        // seconds by default, which has to pass before a request is granted.
        ads.Runner.StepSeconds(30);
        Assert.True(ads.AskGameOver());
    }
}
