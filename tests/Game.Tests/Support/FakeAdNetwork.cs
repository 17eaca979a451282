using Qubo.Kit.Ads;
using Qubo.Kit.Prefs;

namespace Qubo.Game.Tests.Support;

/// <summary>An ad network (nothing but its interstitial answers) that reports ready when the manager sets it up, with an interstitial loaded, and notes what it is asked to show.</summary>
internal sealed class FakeAdNetwork : UnboundAdsInstance
{
    public List<string> Shown { get; } = [];

    public override void SetupAction(int index, IntAction onInitialized, BooleanAction onVideoAdsLoaded, BaseAction onVideoAdsRewarded, BooleanAction bannerShowed, bool bannerShow, BaseAction? onPaidAd)
    {
        base.SetupAction(index, onInitialized, onVideoAdsLoaded, onVideoAdsRewarded, bannerShowed, bannerShow, onPaidAd);
        Initialized = true;
        ConsentReady = true;
        CheckInitialized();
    }

    public override bool IsInterstitialReady() => true;

    public override void ShowInterstitial(bool isOnFocus) => Shown.Add(isOnFocus ? "focus interstitial" : "interstitial");

    public override bool IsRemoteActive() => true;

    public override bool IsInitialized() => Initialized;
}
