/*
 * Carries one build's ad unit identifiers as an immutable record and copies them onto an AdMob
 * instance, with the empty text standing for a unit that was not configured.
 */
namespace Qubo.Kit.Ads;

/// <summary>The unit identifiers a build configures for the AdMob instance; remote values may replace them.</summary>
public sealed record AdUnitIds
{
    public string Banner { get; init; } = string.Empty;

    public string Interstitial { get; init; } = string.Empty;

    public string Rewarded { get; init; } = string.Empty;

    public string AppOpen { get; init; } = string.Empty;

    public string NativeBanner { get; init; } = string.Empty;

    /// <summary>
    /// Overwrites all five identifiers, so an unset one blanks what the instance held. Returns the
    /// same instance for chaining.
    /// </summary>
    public AdsInstanceAdmob ApplyTo(AdsInstanceAdmob instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.bannerId = Banner;
        instance.interstitialId = Interstitial;
        instance.videoId = Rewarded;
        instance.openId = AppOpen;
        instance.nativeBannerId = NativeBanner;
        return instance;
    }
}
