/*
 * Tests what the ad manager does when the app loses and regains focus: show an interstitial,
 * discard the loaded ads, ask for consent again, or refuse. A test starts AdsWorld with a fake
 * network, steps the clock as far as its case needs, calls LeaveAndReturn and steps on, because
 * the show is delayed. Results are read from the network's call list, the log, the analytics
 * events and the static state of AdsManager.
 */
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Ads.Support;
using Qubo.Kit.Tests.Support;

namespace Qubo.Kit.Tests.Ads;

public sealed class FocusTests : IDisposable
{
    private const string FocusShow = "ShowInterstitial focus=True";

    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row, so each one starts with
    /// its own world.
    /// </summary>
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// A null message means that no refusal is logged. That holds for two rows with opposite
    /// outcomes, "none" and "not_initialized", and the last assertion tells them apart.
    /// </summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData("turn_off_focus_ads", "Ads RemoteConfigKey.turn_off_focus_ads.GetValueBoolean()True")]
    [InlineData("kernel_not_ready", "Ads Show inters fail : Kernel not ready")]
    [InlineData("too_soon", "Ads Show inters fail : Time too soon < 3s")]
    [InlineData("vetoed", "Ads Show inters fail : OnApplicationFocusValid is False")]
    [InlineData("out_too_long", "Ads Show inters fail : _applicationOutTime too long")]
    [InlineData("not_initialized", null)]
    public void EachCheckOfTheFocusHandlerStopsTheFocusInterstitialWithItsMessage(string stop, string? message)
    {
        var network = ads.AddInstance(new FakeAdsInstance { readyAtSetup = stop != "not_initialized" });
        if (stop == "kernel_not_ready")
        {
            ads.Kit.Add(new SlowService());
        }

        // Level 5 clears the start level of 3. At level 0 the level condition would refuse the
        // focus request, and the "none" row could not show.
        ads.Kit.Prefs.SetInt(SharedRemoteConfigController.UserPropertyLevelKey, 5);
        ads.Start(
            new TestAdsManager { vetoFocus = stop == "vetoed", waitConsentForm = stop == "not_initialized" },
            remoteJson: stop == "turn_off_focus_ads" ? """{"turn_off_focus_ads": true}""" : null);
        // The kernel is ready once the attribution service is, two real seconds after its registration; for the row
        // that needs it ready within the first three seconds of game time, game time stands still meanwhile.
        ads.Kit.World.Time.TimeScale = stop == "too_soon" ? 0 : 1;
        ads.Runner.StepSeconds(3);
        ads.Kit.World.Time.TimeScale = 1;

        if (stop == "out_too_long")
        {
            // One frame of 1801 seconds moves the clock far on before the app leaves. The five
            // seconds away are the same in each row, so this jump alone brings the refusal.
            ads.Runner.Step(1, frameSeconds: 1801f);
        }

        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        ads.Runner.StepSeconds(1);

        Assert.Equal(["OnApplicationFocus:hasFocus=False", "OnApplicationFocus:hasFocus=True"], ads.DebugLines(LogType.Service).Where(l => l.StartsWith("OnApplicationFocus", StringComparison.Ordinal)));
        // Both kinds of line are collected, so a row also fails when a second check logs
        // something. The prefix makes the lines match the row texts.
        var stops = ads.DebugLines(LogType.Ads).Where(l => l.StartsWith("Show inters fail", StringComparison.Ordinal) || l.StartsWith("RemoteConfigKey", StringComparison.Ordinal)).Select(l => "Ads " + l);
        Assert.Equal(message is null ? [] : [message], stops);
        Assert.Equal(stop == "none", network.Calls.Contains(FocusShow));
    }

    [Fact]
    public void TheFocusInterstitialComesATenthOfAGameSecondAfterTheReturnWithItsOwnPlacementAndTheLevelCondition()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var manager = ads.Start();
        var notShown = new List<bool>();
        AdsManager.OnInterstitialAdsNotShow = notShown.Add;
        ads.Runner.StepSeconds(3);

        // At level 0, below the start level 3: the focus request applies the level condition and is refused.
        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        ads.Runner.StepSeconds(0.2f);
        Assert.Equal([true], notShown);
        Assert.EndsWith("Level condition not valid level=0 < 3(condition)", Assert.Single(ads.Refusals()), StringComparison.Ordinal);

        manager.inFocusIntersLevelCondition = false;
        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        // Three frames stay below the tenth of a second, so the request must still be pending; the
        // next 0.1 seconds carry it over.
        ads.Runner.Step(3);
        Assert.Empty(network.Calls);
        ads.Runner.StepSeconds(0.1f);

        Assert.Equal([FocusShow], network.Calls);
        Assert.Equal(["placement=on_focus", "level=0", "mode=classic", "network_connect_type=wifi"], Assert.Single(ads.Kit.Events("show_interstitial")).Parameters.Select(p => p.ToString()));
        // Still the one entry from the refusal at level 0: a show that succeeds does not report
        // here.
        Assert.Equal([true], notShown);
    }

    /// <summary>
    /// The remote value sets the threshold to 30 seconds: 45 seconds away discard the ads, 20 do
    /// not. Without that value even 70 seconds away end in a normal focus show.
    /// </summary>
    [Theory]
    [InlineData(70, true, true)]
    [InlineData(45, true, true)]
    [InlineData(3600, true, true)]
    [InlineData(20, true, false)]
    [InlineData(70, false, false)]
    public void AReturnAfterLongerThanTheThresholdDiscardsEveryLoadedAdInsteadOfShowingOne(int awaySeconds, bool remoteActive, bool discarded)
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Kit.Prefs.SetInt(SharedRemoteConfigController.UserPropertyLevelKey, 5);
        ads.Start(remoteJson: remoteActive ? """{"seconds_to_dispose_ads": 30}""" : null);
        ads.Runner.StepSeconds(3);

        ads.LeaveAndReturn(TimeSpan.FromSeconds(awaySeconds));
        ads.Runner.StepSeconds(1);

        Assert.Equal(discarded, network.Calls.Contains(nameof(AdsInstance.RequestNewAds)));
        Assert.Equal(discarded, ads.DebugLines(LogType.Ads).Contains("Show inters fail :Dispose all ads"));
        Assert.Equal(!discarded, network.Calls.Contains(FocusShow));
    }

    [Fact]
    public void AfterTheStorePageTheLeaveCountdownRunsDownOnceASecondHoweverOftenTheAppReturns()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        ads.Runner.StepSeconds(3);
        // The count falls by one a second, so the first 5 seconds leave 15. If the second return
        // started another countdown, 13.5 seconds at double pace would use up those 15; the
        // refusal below still names 1.
        Kernel.AdLayer!.MarkAppLeaving(20);

        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        ads.Runner.StepSeconds(5);
        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        ads.Runner.StepSeconds(13.5f);

        Assert.False(ads.AskGameOver());
        Assert.EndsWith(":'AppLeaving:1", ads.Refusals()[^1], StringComparison.Ordinal);
        ads.Runner.StepSeconds(1);
        Assert.True(ads.AskGameOver());
        Assert.Equal(["ShowInterstitial focus=False"], network.Calls);
    }

    [Fact]
    public void TheFocusInterstitialClearsAnOpenedBannerThreeGameSecondsAfterTheReturn()
    {
        ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        ads.Runner.StepSeconds(3);
        AdsManager.BannerOpened = true;

        ads.LeaveAndReturn(TimeSpan.FromSeconds(5));
        ads.Runner.StepSeconds(2.9f);
        Assert.True(AdsManager.BannerOpened);
        ads.Runner.StepSeconds(0.3f);

        Assert.False(AdsManager.BannerOpened);
    }

    [Fact]
    public void AfterThirtyGameSecondsAFocusChangeAsksReadyInstancesWithoutConsentForItAgain()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        network.WithdrawConsent();

        ads.LeaveAndReturn(TimeSpan.FromSeconds(1));
        Assert.DoesNotContain(nameof(AdsInstance.LoadGDPR), network.Calls);
        ads.Runner.StepSeconds(30);
        ads.LeaveAndReturn(TimeSpan.FromSeconds(1));

        // One leave and return makes two focus changes, lost and regained, and each asks once. The
        // earlier pair, within the first 30 seconds, added nothing.
        Assert.Equal(2, network.Calls.Count(c => c == nameof(AdsInstance.LoadGDPR)));
    }
}
