/*
 * Takes the banner slot and the native banner slot through load, hide, show, destroy, failure and
 * tap in a simulated AdmobWorld. A test builds the world, calls Ads.Start, lets simulated time go
 * by with Pass, and then reads slot states, the request log and debug lines. The two slots
 * alternate on screen, so switching to one hides the other. BannerOpened and BannerHeight are
 * static on AdsManager, while the slot states belong to the instance.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Sdk.Ads;
using static Qubo.Kit.Ads.AdsInstance;

namespace Qubo.Kit.Tests.Ads;

public sealed class AdmobBannerSlotTests
{
    /// <summary>
    /// Without this remote value the native slot makes no MediumRectangle request at all, so the
    /// tests of that slot must pass it to Start.
    /// </summary>
    private const string NativeOn = """{"load_native_ads": true}""";

    /// <summary>
    /// The five notices cover the load and the calls after it. Showing a banner that is already
    /// loaded adds no third true. A destroyed banner goes back to NotStart, from where
    /// CheckShowBanner sends exactly one new request.
    /// </summary>
    [Fact]
    public void TheBannerShowsOnceLoadedGivesItsHeightAndHidesShowsAndIsDestroyedThroughItsStates()
    {
        using var admob = new AdmobWorld();
        var shown = new List<bool>();
        admob.Ads.Start();
        admob.Ads.Manager.onBannerShow.Action += shown.Add;
        admob.Pass(3);
        var instance = admob.Instance;

        Assert.Equal(AdsState.Loaded, instance.BannerState);
        Assert.True(admob.Ads.Manager.IsBannerShowing());
        Assert.Equal(AdSize.AnchoredAdaptive(AdSize.FullWidth), instance.AdaptiveSize);
        Assert.True(AdsManager.BannerHeight > 0);
        Assert.Equal(AdsManager.BannerHeight, instance.BannerHeightPixels);
        Assert.Equal([true], shown);

        instance.HideBanner();
        Assert.Equal(AdsState.Hidden, instance.BannerState);
        Assert.Equal(0f, instance.BannerHeightPixels);
        instance.ShowBanner();
        Assert.Equal(AdsState.Loaded, instance.BannerState);
        instance.ShowBanner();
        Assert.Equal(AdsState.Loaded, instance.BannerState);

        instance.DestroyBanner();
        Assert.Equal(AdsState.NotStart, instance.BannerState);
        Assert.Equal([true, false, true, false, false], shown);
        var requests = admob.Requests(AdFormat.Banner).Count;
        admob.Ads.Manager.CheckShowBanner();
        Assert.Equal(AdsState.Requesting, instance.BannerState);
        Assert.Equal(requests + 1, admob.Requests(AdFormat.Banner).Count);
    }

    /// <summary>
    /// The gaps add up to 392 seconds, and five more leave room for the last request. Each gap is
    /// the difference between neighbouring request times, rounded to whole seconds to absorb small
    /// timing offsets.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner)]
    [InlineData(AdFormat.MediumRectangle)]
    public void ABannerThatNeverLoadsIsAskedAgainWithTheBackOffCappedAt128Seconds(AdFormat format)
    {
        using var admob = new AdmobWorld(new AdNetworkOptions { FailureCode = (int)AdErrorCode.NoFill });
        admob.Ads.Start(remoteJson: NativeOn);
        double[] gaps = [8, 8, 8, 16, 32, 64, 128, 128];
        admob.Pass(gaps.Sum() + 5);

        var times = admob.RequestTimes(format);
        Assert.Equal(gaps, times.Zip(times.Skip(1), (a, b) => Math.Round(b - a)).Take(gaps.Length));
    }

    /// <summary>
    /// Offline attempts at about 0, 8 and 16 seconds bring the counter to 3, and the retry near 24
    /// seconds loads. Since the load leaves the counter at 3, the next failure is the fourth and
    /// waits 16 seconds, not 8.
    /// </summary>
    [Fact]
    public void ALoadedBannerDoesNotResetItsRetryCounter()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Kit.Platform.IsNetworkReachable = false;
        admob.Ads.Start();
        admob.Pass(20);
        var instance = admob.Instance;
        Assert.Equal(AdsState.Failed, instance.BannerState);
        Assert.Equal(3, instance.RetryBannerAttempt);

        admob.Ads.Kit.Platform.IsNetworkReachable = true;
        admob.Pass(10);
        Assert.Equal(AdsState.Loaded, instance.BannerState);
        Assert.Equal(3, instance.RetryBannerAttempt);

        admob.Ads.Kit.Platform.IsNetworkReachable = false;
        instance.DestroyBanner();
        instance.CheckShowBanner();
        Assert.Equal(4, instance.RetryBannerAttempt);
        Assert.Contains("Reload Banner in 16 seconds", admob.Ads.DebugLines(LogType.Ads));
    }

    /// <summary>
    /// SwitchNativeBanner returns whether it changed anything: asking for the native banner again
    /// gives false, and going back gives true.
    /// </summary>
    [Fact]
    public void ALoadedNativeBannerWaitsHiddenUntilTheManagerSwitchesToIt()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start(remoteJson: NativeOn);
        admob.Pass(3);
        var instance = admob.Instance;
        var manager = admob.Ads.Manager;
        Assert.Equal(AdsState.Hidden, instance.NativeBannerState);
        Assert.True(instance.IsNativeReady());

        manager.SwitchBanner(true);
        Assert.True(instance.isNative);
        Assert.Equal(AdsState.Hidden, instance.BannerState);
        Assert.Equal(AdsState.Loaded, instance.NativeBannerState);
        Assert.False(instance.SwitchNativeBanner(true));

        Assert.True(instance.SwitchNativeBanner(false));
        Assert.Equal(AdsState.Loaded, instance.BannerState);
        Assert.Equal(AdsState.Hidden, instance.NativeBannerState);
    }

    /// <summary>
    /// Thirty seconds is longer than three 8-second retry delays, so a hidden retry loop would show
    /// up in the request log.
    /// </summary>
    [Fact]
    public void WithNativeBannersOffTheNativeSlotNeverLeavesNotStartAndCannotBeSwitchedTo()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(30);

        Assert.Equal(AdsState.NotStart, admob.Instance.NativeBannerState);
        Assert.Empty(admob.Requests(AdFormat.MediumRectangle));
        Assert.False(admob.Instance.SwitchNativeBanner(true));
    }

    /// <summary>
    /// The 30 seconds after CheckShowBanner outlast the 8-second first retry delay, so the
    /// unchanged count also rules out a delayed request.
    /// </summary>
    [Fact]
    public void NoAdsDestroysTheBannerAndALaterRequestOnlySaysSo()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(3);
        var requests = admob.Requests(AdFormat.Banner).Count;

        admob.Ads.Manager.EnableNoAds();
        Assert.False(admob.Instance.showBanner);
        Assert.Equal(AdsState.NotStart, admob.Instance.BannerState);
        admob.Instance.CheckShowBanner();
        admob.Pass(30);

        Assert.Equal(AdsState.NotStart, admob.Instance.BannerState);
        Assert.Equal(requests, admob.Requests(AdFormat.Banner).Count);
        Assert.Contains("Banner not show NoAds", admob.Ads.DebugLines(LogType.Ads));
    }

    /// <summary>
    /// The request count is taken before the tap, so the one extra request comes from the return to
    /// the game. The mark is still set 1.3 seconds after focus returns and is gone at 5.3 seconds,
    /// which brackets the five-second wait.
    /// </summary>
    [Fact]
    public void TappingTheBannerRefusesInterstitialsUntilFiveSecondsAfterItsContentCloses()
    {
        using var admob = new AdmobWorld();
        admob.Ads.Start();
        admob.Pass(3);

        var requests = admob.Requests(AdFormat.Banner).Count;
        FindBannerClickArea(admob).Click();
        admob.Pass(0.3);
        Assert.True(AdsManager.BannerOpened);
        Assert.True(AdsManager.IsAdsOpened());

        // The player leaves for the advertiser's page and comes back: the banner is destroyed and asked for again.
        admob.Ads.Kit.World.SetFocused(false);
        admob.Pass(0.2);
        admob.Ads.Kit.World.SetFocused(true);
        admob.Pass(0.3);
        Assert.NotEqual(AdsState.Loaded, admob.Instance.BannerState);
        admob.Pass(1);
        Assert.Equal(requests + 1, admob.Requests(AdFormat.Banner).Count);
        Assert.True(AdsManager.BannerOpened);
        admob.Pass(4);
        Assert.False(AdsManager.BannerOpened);
    }

    /// <summary>
    /// Searches every scene root and ignores inactive buttons. Assert.Single fails on none or on
    /// several, so call it only while the banner's is the sole active button.
    /// </summary>
    private static Engine.UI.UIButton FindBannerClickArea(AdmobWorld admob)
    {
        var buttons = new List<Engine.UI.UIButton>();
        foreach (var root in admob.Ads.Kit.World.Objects.Roots)
        {
            root.GetComponentsInChildren(buttons);
        }

        return Assert.Single(buttons, b => b.SceneObject.ActiveInHierarchy);
    }
}
