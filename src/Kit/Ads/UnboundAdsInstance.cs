namespace Qubo.Kit.Ads;

/// <summary>
/// An instance of a mediation network whose SDK this program does not bind: it loads and shows nothing, and says so
/// through every answer of the contract. The networks differ only in whether the remote platform text selects them.
/// </summary>
public abstract class UnboundAdsInstance : AdsInstance
{
    public override bool IsInitialized() => true;

    public override void ShowVideoAds()
    {
    }

    public override void LoadVideoAds()
    {
    }

    public override void ShowInterstitial(bool isOnFocus)
    {
    }

    public override void CheckShowBanner()
    {
    }

    public override void DestroyBanner()
    {
    }

    public override void HideBanner()
    {
    }

    public override void ShowBanner()
    {
    }

    public override void HideNativeBanner()
    {
    }

    public override void ShowNativeBanner()
    {
    }

    public override void RequestNewAds()
    {
    }

    public override void ShowDebugger()
    {
    }

    public override bool IsVideoAdsReady() => false;

    public override bool IsInterstitialReady() => false;

    public override bool BannerIsShowing() => false;

    public override bool IntersIsShowing() => false;

    public override bool VideoIsShowing() => false;

    public override bool IsNativeReady() => false;
}
