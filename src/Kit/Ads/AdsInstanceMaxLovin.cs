namespace Qubo.Kit.Ads;

/// <summary>
/// The instance for the AppLovin MAX mediation network, whose SDK this program does not bind. The remote platform
/// text never selects it; it is active only as the one instance of a scene, and then nothing is ever shown.
/// </summary>
public class AdsInstanceMaxLovin : UnboundAdsInstance
{
    public string[] testDeviceIds = ["3F9C2A7B1D4E8F605A2B9C7D1E3F4A5B"];

    // The configured unit identifiers, and beside each the one for another platform; none is read while the network is not bound.
    public string bannerId = string.Empty;
    public string bannerIdOtherPlatform = string.Empty;
    public string interstitialId = string.Empty;
    public string interstitialIdOtherPlatform = string.Empty;
    public string videoId = string.Empty;
    public string videoIdOtherPlatform = string.Empty;
    public string openId = string.Empty;
    public string openIdOtherPlatform = string.Empty;
    public string nativeBannerId = string.Empty;
    public string nativeBannerIdOtherPlatform = string.Empty;

    public override bool IsRemoteActive() => false;
}
