using Qubo.Kit.Ads;

namespace Qubo.App;

/// <summary>The ad unit identifiers and the simulated ad network's and consent service's behaviour, from the settings file.</summary>
public static class AdSettings
{
    public const string BannerId = "admob_banner_id";
    public const string InterstitialId = "admob_interstitial_id";
    public const string RewardedId = "admob_rewarded_id";
    public const string AppOpenId = "admob_open_id";
    public const string NativeBannerId = "admob_native_banner_id";

    public static AdUnitIds UnitIds(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new AdUnitIds
        {
            Banner = settings.GetString(BannerId) ?? string.Empty,
            Interstitial = settings.GetString(InterstitialId) ?? string.Empty,
            Rewarded = settings.GetString(RewardedId) ?? string.Empty,
            AppOpen = settings.GetString(AppOpenId) ?? string.Empty,
            NativeBanner = settings.GetString(NativeBannerId) ?? string.Empty,
        };
    }
}
