/*
 * Tests what AdsInstance does for any network, using a fake that records its calls: shortening
 * identifiers for logs, reporting readiness through the action given to SetupAction, and switching
 * between banner kinds.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.Prefs;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class AdsInstanceTests
{
    /// <summary>
    /// Too short an identifier gives nothing, not the part it has: 73712 has five characters and
    /// six are wanted.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-3940256099942544/1033173712", 6, "173712")]
    [InlineData("173712", 6, "173712")]
    [InlineData("73712", 6, "")]
    [InlineData("", 6, "")]
    [InlineData(null, 6, "")]
    public void LogsShowTheLastCharactersOfAnIdentifierOrNothingWhenItIsShorter(string? source, int tail, string shown) =>
        Assert.Equal(shown, AdsInstance.GetLast(source, tail));

    /// <summary>
    /// The two halves do not add up across calls: initialized alone, then consent alone, report
    /// nothing. The reported value is the index given to SetupAction, here 4.
    /// </summary>
    [Fact]
    public void AnInstanceReportsReadyOnlyOnceItIsBothInitializedAndConsentReady()
    {
        using var ads = new AdsWorld();
        var network = ads.AddInstance(new FakeAdsInstance { readyAtSetup = false });
        var reported = new List<int>();
        var holder = new IntAction();
        holder.Action += reported.Add;
        network.SetupAction(4, holder, new BooleanAction(), new BaseAction(), new BooleanAction(), bannerShow: false, onPaidAd: null);

        network.ReportReady(initialized: true, consent: false);
        network.ReportReady(initialized: false, consent: true);
        Assert.Empty(reported);
        network.ReportReady();

        Assert.Equal([4], reported);
        Assert.False(network.showBanner);
        Assert.Null(network.OnPaidAd);
    }

    /// <summary>
    /// The first call fails because the plain banner is already current, the second because no
    /// native one is loaded. Only the successful switch makes calls, hiding before showing.
    /// </summary>
    [Fact]
    public void SwitchingToTheNativeBannerNeedsOneLoadedAndSwitchingToWhereItIsChangesNothing()
    {
        using var ads = new AdsWorld();
        var network = ads.AddInstance(new FakeAdsInstance());

        Assert.False(network.SwitchNativeBanner(false));
        Assert.False(network.SwitchNativeBanner(true));
        network.nativeLoaded = true;
        Assert.True(network.SwitchNativeBanner(true));
        Assert.True(network.isNative);

        Assert.Equal([nameof(AdsInstance.HideBanner), nameof(AdsInstance.ShowNativeBanner)], network.Calls);
    }
}
