namespace Qubo.Sdk.Ads;

/// <summary>The kinds of ad the network serves; a medium rectangle is the banner view the kit calls its native banner.</summary>
public enum AdFormat
{
    Banner,
    MediumRectangle,
    Interstitial,
    Rewarded,
    AppOpen,
}
