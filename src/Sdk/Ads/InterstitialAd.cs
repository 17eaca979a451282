namespace Qubo.Sdk.Ads;

/// <summary>A full-screen ad shown between moments of play; it can be closed once its countdown ends.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId, AdFill fill)
        : base(network, AdFormat.Interstitial, adUnitId, fill)
    {
    }

    public void Show() => ShowAd(Options.InterstitialSeconds, null, null);
}
