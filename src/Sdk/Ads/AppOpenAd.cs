namespace Qubo.Sdk.Ads;

/// <summary>A full-screen ad shown as the app comes back to the front; it can be closed once its short countdown ends.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId, ScreenOrientation orientation, AdFill fill)
        : base(network, AdFormat.AppOpen, adUnitId, fill) => Orientation = orientation;

    public ScreenOrientation Orientation { get; }

    public void Show() => ShowAd(Options.AppOpenSeconds, null, null);
}
