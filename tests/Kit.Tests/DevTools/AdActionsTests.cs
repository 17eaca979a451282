/*
 * Drives the developer panel's buttons by clicks and compares the calls that arrive at a fake ad
 * network. Each test adds its fake instance first, then the panel or manager under test, and where
 * readiness matters calls ads.Start and steps until the kernel is ready. Calls made during start
 * are cleared before the part being measured. Results that outlive a click, such as coins and the
 * no-ads flag, are read from the preferences.
 */
using Qubo.Engine.UI;
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Ads.Support;

namespace Qubo.Kit.Tests.DevTools;

/// <summary>The services panel's ad buttons and the test game manager, against the real ad manager and a fake network.</summary>
public sealed class AdActionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world is not shared and
    /// Dispose ends it after every test.
    /// </summary>
    private readonly AdsWorld ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void TheServicesPanelsAdButtonsWaitForTheKernelAndReachTheManager()
    {
        var network = ads.AddInstance(new FakeAdsInstance { nativeLoaded = true });
        var buttons = Enumerable.Range(0, 6).Select(i => ads.Kit.World.CreateObject("button " + i).AddComponent(new UIButton())).ToArray();
        ads.Kit.World.CreateObject("services").AddComponent(new ServicesTestPanel
        {
            showBanner = buttons[0],
            hideBanner = buttons[1],
            nativeBanner = buttons[2],
            adaptiveBanner = buttons[3],
            interstitial = buttons[4],
            noAds = buttons[5],
        });
        ads.Start();
        ads.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
        network.Calls.Clear();
        // The buttons are enabled by the panel's own update, which needs one more frame after the
        // kernel became ready.
        ads.Runner.Step();
        Assert.All(buttons, button => Assert.True(button.Interactable));

        foreach (var button in buttons)
        {
            button.Click();
        }

        // Six clicks make eight calls, because some buttons cause more than one. The order
        // matters: one kind of banner is hidden before the other is shown.
        Assert.Equal(
            [
                nameof(AdsInstance.CheckShowBanner), nameof(AdsInstance.DestroyBanner),
                nameof(AdsInstance.HideBanner), nameof(AdsInstance.ShowNativeBanner),
                nameof(AdsInstance.HideNativeBanner), nameof(AdsInstance.ShowBanner),
                "ShowInterstitial focus=False", nameof(AdsInstance.DestroyBanner),
            ],
            network.Calls);
        Assert.Equal([BuiltInButtonTestSdk.TestPlacement], ads.Kit.Events("show_interstitial").Select(e => e.Parameters[0].StringValue));
        Assert.Equal(1, ads.Kit.Prefs.GetInt(AdsManager.NoAdsKey));
    }

    /// <summary>
    /// ads.Start is not called and just one frame runs, so the kernel cannot be ready. The button
    /// must be disabled, and a click on it must not reach the network.
    /// </summary>
    [Fact]
    public void TheButtonsDoNothingBeforeTheKernelIsLoaded()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var interstitial = ads.Kit.World.CreateObject("interstitial").AddComponent(new UIButton());
        ads.Kit.World.CreateObject("services").AddComponent(new ServicesTestPanel { interstitial = interstitial });
        ads.Runner.Step();

        interstitial.Click();

        Assert.False(interstitial.Interactable);
        Assert.Empty(network.Calls);
    }

    [Fact]
    public void TheRewardedButtonIsEnabledWhileAVideoIsReadyAndPaysAHundredCoinsOnlyOnceTheRewardIsEarned()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        var rewarded = ads.Kit.World.CreateObject("rewarded").AddComponent(new UIButton());
        var coin = ads.Kit.World.CreateObject("coin").AddComponent(new UIText());
        ads.Kit.World.CreateObject("services").AddComponent(new ServicesTestPanel { rewarded = rewarded, coinText = coin });
        ads.Start();
        ads.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
        ads.Runner.Step();
        Assert.False(rewarded.Interactable);

        // The fake keeps its state and its notification apart, so both are set: the field says a
        // video is there, and the event tells the panel to enable the button.
        network.videoLoaded = true;
        network.VideoLoaded.Invoke(true);
        Assert.True(rewarded.Interactable);
        rewarded.Click();
        // Reports the video as used up while it is being shown. The button goes off, but the coins
        // stay at 0 because showing a video is not yet earning its reward.
        network.VideoLoaded.Invoke(false);

        Assert.Equal(nameof(AdsInstance.ShowVideoAds), network.Calls[^1]);
        Assert.False(rewarded.Interactable);
        Assert.Equal("Coin: 0", coin.Text);

        network.EarnReward();

        Assert.Equal(ServicesTestPanel.RewardCoins, ads.Kit.Prefs.GetInt(ServicesTestPanel.CoinKey));
        Assert.Equal("Coin: 100", coin.Text);
    }

    [Fact]
    public void TheTestGameManagerAsksForTheBannerAndLogsStartGameOnceTheKernelIsLoaded()
    {
        var network = ads.AddInstance(new FakeAdsInstance());
        ads.Start();
        // Start makes network calls of its own; clearing them leaves the manager's banner request
        // as the single expected entry. The manager is added before the kernel is ready, so it has
        // to wait by itself.
        network.Calls.Clear();
        ads.Kit.World.CreateObject("manager").AddComponent(new TestGameManager());

        ads.Runner.StepUntil(Kernel.IsReady, maxFrames: 5 * 60);
        ads.Runner.Step(2);

        Assert.Equal([nameof(AdsInstance.CheckShowBanner)], network.Calls);
        Assert.Single(ads.Kit.Events(TestGameManager.StartGameEvent));
    }
}
