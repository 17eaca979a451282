/*
 * Guards the table of remote config keys: each sampled key's number, its outside name and its
 * registered default. One test looks keys up by name and by number after a start, and the other
 * requires a default entry for each key in ReadByTheGame.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;
using Qubo.TestSupport;
using static Qubo.Kit.Remote.RemoteConfigKey;

namespace Qubo.Kit.Tests.Remote;

public sealed class KeyTableTests
{
    private static readonly RemoteConfigKey[] ReadByTheGame =
    [
        start_level_show_interstitial, interstitial_time_gap, seconds_to_dispose_ads, turn_off_focus_ads, mediation_platform,
        load_native_ads, use_open_ads_as_interstitial, force_disable_test_ads, admob_inter_ad_id, admob_banner_ad_id,
        admob_native_banner_ad_id, admob_rewarded_ad_id, admob_open_ad_id, no_banner, enabled_pam, pam_admob_banner_id,
        pam_admob_interstitial_id, pam_admob_rewarded_id, pam_admob_open_id, pam_admob_native_id,
        by_level_condition_interstitial_time_gap, by_level_condition_admob_banner_id, by_level_condition_admob_interstitial_id,
        by_level_condition_admob_rewarded_id, by_level_condition_admob_open_id, by_level_condition_admob_native_id,
        gdpr_reset, gdpr_ignore, gdpr_force, start_gdpr_date,
    ];

    /// <summary>
    /// The names and numbers are fixed on purpose: renaming or renumbering one of these members
    /// fails here. An empty third column means that a lookup by name gives no text.
    /// </summary>
    public static TheoryData<RemoteConfigKey, int, string> Keys => new()
    {
        { start_level_show_interstitial, 0, "3" },
        { mediation_platform, 10, "admob" },
        { use_open_ads_as_interstitial, 9, "false" },
        { force_disable_test_ads, 12, "false" },
        { no_banner, 50, "false" },
        { gdpr_force, 116, "false" },
        { by_level_condition_admob_native_id, 155, string.Empty },
        { start_level_x2, 254, string.Empty },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void AKeyIsItsMembersNameOutsideAndItsNumberInside(RemoteConfigKey key, int number, string registeredDefault)
    {
        using var run = new RemoteRun();
        run.Start();

        Assert.Equal(number, (int)key);
        Assert.Equal(registeredDefault, RemoteConfigController.GetValue(key.ToString()).StringValue);
        // Looking up "10" instead of "mediation_platform" must give nothing, which shows that the
        // defaults are registered under names.
        Assert.Equal(string.Empty, RemoteConfigController.GetValue(number.ToString(System.Globalization.CultureInfo.InvariantCulture)).StringValue);
    }

    [Fact]
    public void EveryKeyTheGameReadsHasADefaultEntry()
    {
        using var run = new RemoteRun();
        using var log = new LogCapture();

        foreach (var key in ReadByTheGame)
        {
            Assert.NotNull(run.Controller.GetDefault(key, log: true));
        }

        // A lookup that finds no entry logs at Info level when log is true, so silence confirms
        // the result of the loop.
        Assert.Empty(log.At(LogLevel.Info));
        // Adding or removing a member changes this count, so the enum cannot change size
        // unnoticed.
        Assert.Equal(76, Enum.GetValues<RemoteConfigKey>().Length);
    }
}
