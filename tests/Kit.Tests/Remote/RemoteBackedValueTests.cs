/*
 * Checks that preference values backed by a remote key give their own default first and the
 * fetched value after Start, without being built again.
 */
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;

namespace Qubo.Kit.Tests.Remote;

public sealed class RemoteBackedValueTests
{
    [Fact]
    public void ValuesBuiltFromAKitKeyFollowItsFetchedValueUnderTheKeysName()
    {
        using var server = Servers.Serving("""{"force_disable_test_ads":"true","admob_open_ad_id":"ca-open-123456","interstitial_time_gap":"45"}""");
        using var run = new RemoteRun(source: server.Address);
        var disableTestAds = new PlayerPrefRemoteBool(run.Store, RemoteConfigKey.force_disable_test_ads, false);
        var openId = new PlayerPrefRemoteString(run.Store, RemoteConfigKey.admob_open_ad_id, "ca-configured");
        var gap = new PlayerPrefRemoteInt(run.Store, RemoteConfigKey.interstitial_time_gap, 10);
        // Before a fetch the default passed to the constructor answers, so the gap is 10.
        Assert.Equal((false, "ca-configured", 10), (disableTestAds.Value, openId.Value, gap.Value));

        run.Start();

        Assert.Equal((true, "ca-open-123456", 45), (disableTestAds.Value, openId.Value, gap.Value));
        // The boolean is stored as the integer 1, under the key's plain name without the
        // remote_value_ prefix.
        Assert.Equal(("force_disable_test_ads", 1), (disableTestAds.Key, run.Store.GetInt("force_disable_test_ads")));
    }
}
