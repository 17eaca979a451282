using static Qubo.Kit.Remote.RemoteConfigKey;

namespace Qubo.Kit.Remote;

/// <summary>
/// The default-database asset of this game: a default for every kit key the game reads, so that none of them logs a
/// missing entry, each number with the range it may take, and the keys whose level tables are resolved after each
/// successful fetch.
/// </summary>
public static class KitRemoteDefaults
{
    /// <summary>A fresh asset each call, since entries are mutable scene data.</summary>
    public static DefaultRemoteDatabase CreateDatabase() => new()
    {
        defaultConfigs =
        [
            new(start_level_show_interstitial, 3) { Range = RemoteRange.Count },
            new(interstitial_time_gap, 30) { Range = RemoteRange.Seconds },
            new(seconds_to_dispose_ads, 30) { Range = RemoteRange.Seconds },
            new(turn_off_focus_ads, false),
            new(mediation_platform, "admob"),
            new(load_native_ads, false),
            new(use_open_ads_as_interstitial, false),
            new(force_disable_test_ads, false),

            // Empty, so that the identifier configured on the ad instance applies until a fetch brings one.
            new(admob_inter_ad_id, string.Empty),
            new(admob_banner_ad_id, string.Empty),
            new(admob_native_banner_ad_id, string.Empty),
            new(admob_rewarded_ad_id, string.Empty),
            new(admob_open_ad_id, string.Empty),
            new(no_banner, false),
            new(enabled_pam, false),
            new(pam_admob_banner_id, string.Empty),
            new(pam_admob_interstitial_id, string.Empty),
            new(pam_admob_rewarded_id, string.Empty),
            new(pam_admob_open_id, string.Empty),
            new(pam_admob_native_id, string.Empty),

            // No table until a fetch brings one, so that the readers' own defaults apply.
            new(by_level_condition_interstitial_time_gap, string.Empty) { Range = RemoteRange.Seconds },
            new(by_level_condition_admob_banner_id, string.Empty),
            new(by_level_condition_admob_interstitial_id, string.Empty),
            new(by_level_condition_admob_rewarded_id, string.Empty),
            new(by_level_condition_admob_open_id, string.Empty),
            new(by_level_condition_admob_native_id, string.Empty),
            new(gdpr_reset, false),
            new(gdpr_ignore, false),
            new(gdpr_force, false),

            // 2024-01-01: the consent form is loaded from then on even where it is not otherwise required.
            new(start_gdpr_date, 19723) { Range = RemoteRange.NonNegative },
        ],
        listIntCollectionKeys = [by_level_condition_interstitial_time_gap],
        listStringCollectionKeys =
        [
            by_level_condition_admob_banner_id,
            by_level_condition_admob_interstitial_id,
            by_level_condition_admob_rewarded_id,
            by_level_condition_admob_open_id,
            by_level_condition_admob_native_id,
        ],
    };
}
