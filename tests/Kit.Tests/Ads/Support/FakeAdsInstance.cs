using Qubo.Kit.Ads;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Tests.Ads.Support;

/// <summary>
/// An ad network the test drives through the contract: it reports ready at set-up (unless told to wait), has an
/// interstitial and a rewarded video loaded as the test says, writes down what the manager asks of it and lets the
/// test play the network's side (the reward earned, a video that fails to show).
/// </summary>
internal class FakeAdsInstance : AdsInstance
{
    /// <summary>The platform text that names this network.</summary>
    public string network = "admob";

    public bool readyAtSetup = true;

    public bool interstitialLoaded = true;

    public bool videoLoaded;

    public bool nativeLoaded;

    public List<string> Calls { get; } = [];

    public bool WasSetUp { get; private set; }

    public override void SetupAction(int index, IntAction onInitialized, BooleanAction onVideoAdsLoaded, BaseAction onVideoAdsRewarded, BooleanAction bannerShowed, bool bannerShow, BaseAction? onPaidAd)
    {
        base.SetupAction(index, onInitialized, onVideoAdsLoaded, onVideoAdsRewarded, bannerShowed, bannerShow, onPaidAd);
        WasSetUp = true;
        if (readyAtSetup)
        {
            ReportReady();
        }
    }

    /// <summary>Sets the two states the way the network's set-up would, then lets the contract tell the manager.</summary>
    public void ReportReady(bool initialized = true, bool consent = true)
    {
        Initialized = initialized;
        ConsentReady = consent;
        CheckInitialized();
    }

    public void WithdrawConsent() => ConsentReady = false;

    public void EarnReward() => VideoRewarded.Invoke();

    public void CloseVideo() => OnRewardedVideoClosed();

    public void FailToShowVideo() => OnRewardedVideoFailedToShow();

    public override bool IsRemoteActive() => RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true) == network;

    public override bool IsInitialized() => Initialized;

    public override bool IsInterstitialReady() => interstitialLoaded;

    public override bool IsVideoAdsReady() => videoLoaded;

    public override bool IsNativeReady() => nativeLoaded;

    public override void ShowInterstitial(bool isOnFocus) => Calls.Add($"{nameof(ShowInterstitial)} focus={isOnFocus}");

    public override void ShowVideoAds() => Calls.Add(nameof(ShowVideoAds));

    public override void LoadVideoAds() => Calls.Add(nameof(LoadVideoAds));

    public override void CheckShowBanner() => Calls.Add(nameof(CheckShowBanner));

    public override void DestroyBanner() => Calls.Add(nameof(DestroyBanner));

    public override void HideBanner() => Calls.Add(nameof(HideBanner));

    public override void ShowBanner() => Calls.Add(nameof(ShowBanner));

    public override void HideNativeBanner() => Calls.Add(nameof(HideNativeBanner));

    public override void ShowNativeBanner() => Calls.Add(nameof(ShowNativeBanner));

    public override void RequestNewAds() => Calls.Add(nameof(RequestNewAds));

    public override void ShowDebugger() => Calls.Add(nameof(ShowDebugger));

    public override void LoadGDPR() => Calls.Add(nameof(LoadGDPR));

    public override bool BannerIsShowing() => false;

    public override bool IntersIsShowing() => false;

    public override bool VideoIsShowing() => false;
}

/// <summary>A second network of the same kind, so that two fakes can be active side by side.</summary>
internal sealed class SecondFakeAdsInstance : FakeAdsInstance;
