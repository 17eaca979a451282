/*
 * Checks how the kit reaches an ad manager that may or may not be registered. Start puts the
 * attribution and login services, and on request a RecordingAdLayer, on the kernel's object, then
 * starts analytics and the kernel. The tests drive three routes into the ad layer, the end of the
 * tutorial, a Facebook login and the test buttons, and read either the recorder's call list or the
 * captured warnings. xUnit builds a new instance for each test case, so each has its own
 * KernelWorld, but the kernel's state is static and Dispose has to reset it.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Attribution;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.SocialLogin;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Services;

/// <summary>The kit's hooks into the ad manager: found through the kernel's registry, and said once when missing.</summary>
public sealed class AdLayerTests : IDisposable
{
    private readonly KernelWorld kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void AMissingAdLayerIsLoggedOncePerRunHoweverOftenItsHooksAreReached()
    {
        var social = Start(withAdLayer: false);
        var button = kit.World.CreateObject("test").AddComponent(new BuiltInButtonTestSdk { Enum = BuiltInFunctionTestSdk.FillTestAds });
        using var log = new LogCapture(nameof(IAdLayer));

        // Nine actions, three routes in three rounds, must leave a single warning. The tutorial
        // comes first in the loop, so the line that gets logged is the one naming the banner
        // start.
        for (var i = 0; i < 3; i++)
        {
            Kernel.LogFinishTutorial(-1);
            social.LoginWithFacebook();
            button.Run();
        }

        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.StartsWith("The ad manager is missing", line, StringComparison.Ordinal);
        Assert.Contains("banner start after the tutorial", line, StringComparison.Ordinal);

        // A new run is told again: the memory of what was missing goes with the run.
        Kernel.ResetForNewRun();
        // Reading the property counts as reaching for the missing layer: it gives null and logs
        // the second warning counted below.
        Assert.Null(Kernel.AdLayer);
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void ARegisteredAdLayerStartsTheBannerAfterTheTutorialAndIsToldOfTheLoginLeavingTheApp()
    {
        var social = Start(withAdLayer: true);
        using var log = new LogCapture(nameof(IAdLayer));

        Kernel.LogFinishTutorial(0);
        Kernel.LogFinishTutorial(-1);
        social.LoginWithFacebook();

        // The exact list also proves what is absent: two tutorial reports, 0 and -1, give one
        // banner start between them. The 10 is the seconds argument the login passes to
        // MarkAppLeaving.
        Assert.Equal(["StartEnableBanner", "MarkAppLeaving 10"], Ads.Calls);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(BuiltInFunctionTestSdk.FillTestAds, "EnableTestAdsThenClearAds")]
    [InlineData(BuiltInFunctionTestSdk.EnableNoAds, "EnableNoAds")]
    [InlineData(BuiltInFunctionTestSdk.DisableNoAds, "DisableNoAds")]
    [InlineData(BuiltInFunctionTestSdk.ShowAdsIds, "ShowAdsIds")]
    [InlineData(BuiltInFunctionTestSdk.AdmobInspector, "ShowDebugInspector")]
    [InlineData(BuiltInFunctionTestSdk.ShowInters, "ShowInterstitial test level=0 mode=classic focus=False conditionLevel=False after=False loading=0")]
    public void TheTestButtonsAdActionsGoToTheRegisteredAdLayer(BuiltInFunctionTestSdk action, string call)
    {
        Start(withAdLayer: true);
        var button = kit.World.CreateObject("test").AddComponent(new BuiltInButtonTestSdk { Enum = action });

        button.Run();

        // Comparing the whole list makes an action fail when it calls the right hook but also a
        // second one.
        Assert.Equal([call], Ads.Calls);
    }

    /// <summary>
    /// Goes through the kernel instead of keeping the instance from Start, so each check also
    /// proves that the layer was registered. Use it only after Start(withAdLayer: true); otherwise
    /// the cast yields null and Calls throws.
    /// </summary>
    private RecordingAdLayer Ads => (RecordingAdLayer)Kernel.AdLayer!;

    /// <summary>
    /// Services are added before StartAnalytics because that call also adds the kernel, which
    /// registers the services it finds on its object when it starts.
    /// </summary>
    private FacebookController Start(bool withAdLayer)
    {
        kit.AddAttribution();
        var social = kit.Add(new FacebookController { sdk = new SocialSdk(kit.World.Dispatcher) });
        if (withAdLayer)
        {
            kit.Add(new RecordingAdLayer());
        }

        kit.StartAnalytics();
        return social;
    }

    /// <summary>A stand-in ad manager that writes down what it is asked to do.</summary>
    private sealed class RecordingAdLayer : BaseService, IAdLayer
    {
        public List<string> Calls { get; } = [];

        public void StartEnableBanner() => Calls.Add(nameof(StartEnableBanner));

        public void MarkAppLeaving(int seconds) => Calls.Add($"{nameof(MarkAppLeaving)} {seconds}");

        public void EnableTestAdsThenClearAds() => Calls.Add(nameof(EnableTestAdsThenClearAds));

        public void EnableNoAds() => Calls.Add(nameof(EnableNoAds));

        public void DisableNoAds() => Calls.Add(nameof(DisableNoAds));

        public void ShowAdsIds() => Calls.Add(nameof(ShowAdsIds));

        public void ShowDebugInspector() => Calls.Add(nameof(ShowDebugInspector));

        public bool ShowInterstitial(TeskLogShowInterstitial log, bool isOnFocus, bool conditionLevel, Action? actionAfterAds, int loadingIndex)
        {
            // The callback is written as present or absent, since a delegate has no useful text to
            // compare. The expected string in the theory above must match this format to the
            // letter.
            Calls.Add($"{nameof(ShowInterstitial)} {log.placement} level={log.level} mode={log.mode} focus={isOnFocus} conditionLevel={conditionLevel} after={actionAfterAds is not null} loading={loadingIndex}");
            return false;
        }

        public void CheckShowBanner() => Calls.Add(nameof(CheckShowBanner));

        public void DestroyBanner() => Calls.Add(nameof(DestroyBanner));

        public void SwitchBanner(bool toNative) => Calls.Add($"{nameof(SwitchBanner)} {toNative}");

        public bool IsVideoAdsReady() => false;

        /// <summary>
        /// The reward callback is never invoked, so code waiting for a reward gets none from this
        /// recorder.
        /// </summary>
        public void ShowVideoAds(Action? rewardedAction, TeskLogVideoRewarded? log) => Calls.Add($"{nameof(ShowVideoAds)} {log?.placement}");

        public void AddOnVideoLoaded(Action<bool> onLoaded) => Calls.Add(nameof(AddOnVideoLoaded));
    }
}
