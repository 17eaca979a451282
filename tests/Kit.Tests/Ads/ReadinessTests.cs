/*
 * Tests when the ad manager counts as ready and how that holds the kernel back. Instances start
 * unready through readyAtSetup and are released with ReportReady. Two states are kept apart:
 * TrueInitialized waits for the reports of the active instances, while Initialized, which the
 * kernel waits for, depends on them only when waitConsentForm is set.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class ReadinessTests : IDisposable
{
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void ReadinessFiresOnceWhenEveryActiveInstanceHasReportedAndOnlyReadyInstancesAreAsked()
    {
        var first = ads.AddInstance(new FakeAdsInstance { readyAtSetup = false });
        // A second type is needed here, because two active instances of one type make the start
        // throw.
        var second = ads.AddInstance(new SecondFakeAdsInstance { readyAtSetup = false, interstitialLoaded = false });
        var manager = new TestAdsManager();
        var fired = 0;
        manager.onReady.Action += () => fired++;
        ads.Start(manager);
        Assert.True(first.WasSetUp && second.WasSetUp);

        second.ReportReady();
        Assert.False(manager.TrueInitialized);
        Assert.Equal(0, fired);

        // Only the ready instance is asked, and it has no interstitial.
        Assert.False(manager.IsInterstitialAdsReady());
        manager.DestroyBanner();
        Assert.Equal([nameof(AdsInstance.DestroyBanner)], second.Calls);
        Assert.Empty(first.Calls);

        first.ReportReady();
        Assert.True(manager.TrueInitialized);
        Assert.True(manager.ConsentReady);
        Assert.Equal(1, fired);
        Assert.True(manager.IsInterstitialAdsReady());

        // A later subscriber, or a second report, never hears of it again.
        manager.onReady.Action += () => fired++;
        first.ReportReady();
        Assert.Equal(1, fired);
    }

    [Fact]
    public void WhenConsentIsAwaitedTheKernelWaitsForTheManagerUntilItsInstancesAreReady()
    {
        var network = ads.AddInstance(new FakeAdsInstance { readyAtSetup = false });
        var manager = ads.Start(new TestAdsManager { waitConsentForm = true });
        // These two real seconds use up the wait of the attribution service, so that the manager
        // is what still holds the kernel back. After the report a single frame is enough.
        ads.Runner.StepSeconds(2);
        Assert.False(manager.Initialized);
        Assert.False(Kernel.IsReady());

        network.ReportReady();
        ads.Runner.Step();

        Assert.True(manager.Initialized);
        Assert.True(Kernel.IsReady());
    }

    [Fact]
    public void WithoutConsentAwaitedTheManagerCountsAsInitializedFromItsStart()
    {
        ads.AddInstance(new FakeAdsInstance { readyAtSetup = false });
        var manager = ads.Start();
        // True at once although the instance has not reported, since no consent is awaited.
        Assert.True(manager.Initialized);

        // The attribution service holds the kernel back for two real seconds after its registration; the manager does not.
        ads.Runner.StepSeconds(2.1f);
        Assert.True(Kernel.IsReady());
        Assert.Same(manager, Kernel.Resolve<AdsManager>());
        Assert.Same(manager, Kernel.AdLayer);
    }

    [Fact]
    public void AnInactiveNetworkNeverReportsSoNothingIsShownAndTheEmptyReadyListIsAnError()
    {
        ads.AddInstance(new FakeAdsInstance());
        ads.AddInstance(new AdsInstanceIronSource());
        // Has to be stored before the start, which picks the active instances from it. The fake is
        // passed over although it is ready and loaded, and the refusal below counts one source,
        // not two.
        ads.Kit.Prefs.SetString("remote_value_mediation_platform", AdsInstanceIronSource.PlatformText);
        var manager = ads.Start();
        ads.Runner.StepSeconds(5);

        Assert.False(manager.TrueInitialized);
        Assert.False(ads.AskGameOver());

        Assert.Equal(["Couldn't start inters Ads : No ads ready, total source =1"], ads.Refusals());
        Assert.Contains("Tesk no AdsIntance initialized", ads.ConsoleErrors);
    }
}
