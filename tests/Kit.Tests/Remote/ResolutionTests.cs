/*
 * Checks which source answers a config reader: the fetched value, the device copy, the registered
 * default or the caller's own default. The order depends on how far the fetch has come, so the
 * tests read before a fetch, after a successful one and after a failed one. A store that outlives
 * its RemoteRun carries the copies into the next run. Further tests cover keys without a default
 * entry and the merge of the game's defaults with the table.
 */
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;
using Qubo.TestSupport;
using LoopbackServer = Qubo.TestSupport.LoopbackServer;

namespace Qubo.Kit.Tests.Remote;

public sealed class ResolutionTests
{
    /// <summary>
    /// Besides a number, a text and a boolean this holds two values that must not be copied to the
    /// device: an empty text and a key without a default entry.
    /// </summary>
    private const string Fetched = """{"interstitial_time_gap":45,"mediation_platform":"iron_source","gdpr_force":"true","pam_admob_banner_id":"","unlisted_key":"7"}""";

    [Fact]
    public void BeforeAnyFetchReadersGiveTheDeviceCopyElseTheTableDefault()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("remote_value_interstitial_time_gap", 75);
        // Device copies of booleans are integers, so this 1 reads as true.
        store.SetInt("remote_value_gdpr_force", 1);
        using var run = new RemoteRun(store);
        using var log = new LogCapture();

        Assert.Equal(ConfigFetchStatus.NotStarted, SharedRemoteConfigController.FetchStatus);
        // The controller's own GetValue does not turn to the device copy: before initialisation it
        // logs an error and gives an empty text, although a 1 is stored. The helper's readers
        // below do use the copies.
        Assert.Equal(string.Empty, RemoteConfigController.GetValue(RemoteConfigKey.gdpr_force).StringValue);
        Assert.Equal(["don't call if not initialized'"], log.At(LogLevel.Error));
        Assert.Equal(75, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        Assert.True(RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force));
        // This key has no copy, so the default from the table answers.
        Assert.Equal(30, RemoteConfigHelper.GetValueInt(RemoteConfigKey.seconds_to_dispose_ads));
        Assert.Equal("admob", RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));
        Assert.Equal(75, RemoteConfigHelper.GetValueInt("interstitial_time_gap", -1));
    }

    [Fact]
    public void DeviceCopiesOfASuccessfulFetchServeTheNextRunBeforeAndAfterItsFetchFails()
    {
        using var folder = new TempFolder();
        // The three are disposed in reverse order, the run before its store, so the store is
        // closed by the time the same folder is opened again below.
        using (var server = Servers.Serving(Fetched))
        using (var store = PreferenceStores.Open(folder.Path))
        using (var first = new RemoteRun(store, server.Address))
        {
            first.Store.SetString("remote_value_pam_admob_banner_id", "ca-kept");
            first.Start();

            Assert.Equal(ConfigFetchStatus.Fetched, SharedRemoteConfigController.FetchStatus);
            Assert.Equal(45, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
            Assert.Equal("iron_source", RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));
            Assert.True(RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force));
            // The fetched body does not contain this key, so even after a success its default of 3
            // applies.
            Assert.Equal(3, RemoteConfigHelper.GetValueInt(RemoteConfigKey.start_level_show_interstitial));
        }

        using var reopened = PreferenceStores.Open(folder.Path);
        Assert.Equal(45, reopened.GetInt("remote_value_interstitial_time_gap"));
        Assert.Equal("iron_source", reopened.GetString("remote_value_mediation_platform"));
        Assert.Equal(1, reopened.GetInt("remote_value_gdpr_force"));

        // An empty fetched value is no value: its old device copy stays, and keys without a default entry get none.
        Assert.Equal("ca-kept", reopened.GetString("remote_value_pam_admob_banner_id"));
        Assert.False(reopened.HasKey("remote_value_unlisted_key"));

        // Nothing listens on the closed port, so this run's fetch is bound to fail. Until Start is
        // called the first run's copies answer.
        using var second = new RemoteRun(reopened, $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/config.json");
        Assert.Equal(45, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        Assert.Equal("iron_source", RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));

        second.Start();

        // After a failed fetch the SDK's registered defaults count as values; only the text reader keeps to the copy.
        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);
        // The same call gave 45 just before Start. The failed fetch changes only which source
        // answers, and the copy in the store is still 45 at the end.
        Assert.Equal(30, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        Assert.False(RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force));
        Assert.Equal("iron_source", RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));
        // Read by name, the same key gives the registered default, while the read by enum key
        // above gives the device copy.
        Assert.Equal("admob", RemoteConfigHelper.GetValueString("mediation_platform"));
        Assert.Equal(45, reopened.GetInt("remote_value_interstitial_time_gap"));
    }

    [Fact]
    public void AKeyWithoutADefaultEntryReadsAsNothingAndSaysSo()
    {
        using var run = new RemoteRun();
        using var log = new LogCapture();

        // Each type has its own form of nothing: false, 0 and an empty text.
        Assert.False(RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.enable_energy));
        Assert.Equal(0, RemoteConfigHelper.GetValueInt(RemoteConfigKey.difficulty));
        Assert.Equal(string.Empty, RemoteConfigHelper.GetValueString(RemoteConfigKey.policy_url, log: true));
        // With log set to false the miss goes unreported, so fan_page_url is absent from the
        // expected lines.
        Assert.Equal(string.Empty, RemoteConfigHelper.GetValueString(RemoteConfigKey.fan_page_url, log: false));
        // The reader by name returns the caller's -4 and logs the shorter form of the message.
        Assert.Equal(-4, RemoteConfigHelper.GetValueInt("no_such_key", -4));

        Assert.Equal(
            [
                "Service:Tesk not found remote config enable_energy(so it  also cannot  receive playerpref value from remote, please set it)",
                "Service:Tesk not found remote config difficulty(so it  also cannot  receive playerpref value from remote, please set it)",
                "Service:Tesk not found remote config policy_url(so it  also cannot  receive playerpref value from remote, please set it)",
                "Service:Tesk not found remote config no_such_key",
            ],
            log.At(LogLevel.Info).Where(line => line.Contains("not found", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheGamesDefaultsComeFirstAndATableDuplicateIsReported()
    {
        using var run = new RemoteRun();
        using var log = new LogCapture();
        run.Controller.defaultConfigs2.Add(new RemoteConfigDefaultByString("game_only", 5));
        run.Controller.defaultConfigs2.Add(RemoteConfigDefaultByString.Json("promo_list", null));

        // The table has an entry for interstitial_time_gap as well. The game's 12 must win over
        // the table's 30, and the duplicate is logged as an error.
        run.Controller.SetDefaults(new Dictionary<string, object> { ["interstitial_time_gap"] = 12, ["url_privacy_policy"] = "https://example.org/p" });
        run.Fetch(first: true);

        Assert.Contains("duplicate key interstitial_time_gap at 1", log.At(LogLevel.Error));
        Assert.Equal(12, RemoteConfigController.GetValue("interstitial_time_gap").LongValue);
        Assert.Equal("https://example.org/p", RemoteConfigHelper.GetValueString("url_privacy_policy"));
        // The entry's 5 comes before the 0 passed by the caller.
        Assert.Equal(5, RemoteConfigHelper.GetValueInt("game_only", 0));

        // A text entry without its asset has no default, yet is found, so it reads empty without a missing-entry line.
        Assert.Equal(string.Empty, RemoteConfigHelper.GetValueString("promo_list"));
        Assert.DoesNotContain(log.At(LogLevel.Info), line => line.Contains("not found remote config promo_list", StringComparison.Ordinal));
    }
}
