/*
 * Tests how AdsManager passes banner and no-ads decisions on to its instances. Fake instances are
 * added to the AdsWorld first, Start sets them up, and their ordered Calls lists then show what
 * the manager asked of them. Refused interstitials are read from the world's refusal messages, and
 * the no-ads choice from the preference store.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class BannerAndNoAdsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test class object for each test, so each gets its own world, disposed
    /// afterwards.
    /// </summary>
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// StartEnableBanner adds no call while no-ads is on, which is why DestroyBanner stands alone
    /// in the list. Skip(2) passes over DestroyBanner and ShowVideoAds to leave only what follows
    /// DisableNoAds.
    /// </summary>
    [Fact]
    public void NoAdsDropsTheBannersAndRefusesInterstitialsButRewardedVideosStillPlay()
    {
        var network = ads.AddInstance(new FakeAdsInstance { videoLoaded = true });
        var manager = ads.Start();

        manager.EnableNoAds();
        manager.StartEnableBanner();

        Assert.Equal(1, ads.Kit.Prefs.GetInt(AdsManager.NoAdsKey));
        Assert.False(network.showBanner);
        Assert.Equal([nameof(AdsInstance.DestroyBanner)], network.Calls);
        Assert.False(ads.AskGameOver());
        Assert.Equal(["Couldn't start inters Ads : NoAds=true"], ads.Refusals());
        manager.ShowVideoAds(null, "Revive", null);
        Assert.Equal([nameof(AdsInstance.DestroyBanner), nameof(AdsInstance.ShowVideoAds)], network.Calls);

        manager.DisableNoAds();
        manager.CheckShowBanner();

        Assert.Equal(0, ads.Kit.Prefs.GetInt(AdsManager.NoAdsKey));
        Assert.Equal([nameof(AdsInstance.RequestNewAds), nameof(AdsInstance.CheckShowBanner)], network.Calls.Skip(2));
    }

    /// <summary>
    /// The preference is written before Start because it is handed on during set-up.
    /// </summary>
    [Fact]
    public void StoredNoAdsIsHandedToTheInstancesAtSetUp()
    {
        ads.Kit.Prefs.SetInt(AdsManager.NoAdsKey, 1);
        var network = ads.AddInstance(new FakeAdsInstance());

        ads.Start();

        Assert.True(network.WasSetUp);
        Assert.False(network.showBanner);
    }

    /// <summary>
    /// Finishing the tutorial lifts NotShowBanner and asks for the banner. Calls[^1] reads only the
    /// newest call, so earlier ones do not matter.
    /// </summary>
    [Fact]
    public void TheKitsHooksReachTheManager()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        AdsManager.NotShowBanner = true;

        Kernel.LogFinishTutorial(-1);
        Assert.False(AdsManager.NotShowBanner);
        Assert.Equal([nameof(AdsInstance.CheckShowBanner)], network.Calls);

        ads.Kit.World.CreateObject("test button").AddComponent(new BuiltInButtonTestSdk { Enum = BuiltInFunctionTestSdk.ShowInters }).Run();
        Assert.Equal("ShowInterstitial focus=False", network.Calls[^1]);
        Assert.Equal([BuiltInButtonTestSdk.TestPlacement], ads.Kit.Events("show_interstitial").Select(e => e.Parameters[0].StringValue));

        ads.Kit.World.CreateObject("inspector button").AddComponent(new BuiltInButtonTestSdk { Enum = BuiltInFunctionTestSdk.AdmobInspector }).Run();
        Assert.Equal(nameof(AdsInstance.ShowDebugger), network.Calls[^1]);
    }

    /// <summary>
    /// Three requests give only two switches, as the repeated one changes nothing. The second
    /// instance is ready too but is never asked.
    /// </summary>
    [Fact]
    public void TheNativeBannerSwitchIsAskedOfTheFirstReadyInstanceOnly()
    {
        var first = ads.AddInstance(new FakeAdsInstance { nativeLoaded = true });
        var second = ads.AddInstance(new SecondFakeAdsInstance { nativeLoaded = true });
        var manager = ads.Start();

        manager.SwitchBanner(toNative: true);
        manager.SwitchBanner(toNative: true);
        manager.SwitchBanner(toNative: false);

        Assert.Equal([nameof(AdsInstance.HideBanner), nameof(AdsInstance.ShowNativeBanner), nameof(AdsInstance.HideNativeBanner), nameof(AdsInstance.ShowBanner)], first.Calls);
        Assert.Empty(second.Calls);
    }
}
