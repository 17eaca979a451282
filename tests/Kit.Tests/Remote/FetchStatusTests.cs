/*
 * Runs whole config fetches, mostly against a loopback HTTP server, and checks the status, the
 * values readers then get, the device copies, the log and the events sent. Each test builds a
 * RemoteRun, calls Start for the first fetch and uses Fetch or a pause for a later one. The
 * status, the ready flag and OnInitialized are static members of SharedRemoteConfigController, so
 * the assertions read them there and not on the run.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Remote;
using Qubo.Kit.Tests.Remote.Support;
using Qubo.TestSupport;
using LoopbackServer = Qubo.TestSupport.LoopbackServer;

namespace Qubo.Kit.Tests.Remote;

public sealed class FetchStatusTests
{
    private const string Body = """{"interstitial_time_gap":45,"mediation_platform":"iron_source"}""";

    /// <summary>
    /// Each name selects an arm of the switch in the test below. "over the cap" uses the default
    /// arm, so a new name needs an arm of its own or it would run as that case.
    /// </summary>
    public static TheoryData<string> BrokenSources => ["error status", "never answers", "not json", "over the cap"];

    [Fact]
    public void ASuccessfulFetchActivatesOnceAndAnnouncesItself()
    {
        using var server = Servers.Serving(Body);
        using var run = new RemoteRun(source: server.Address);
        using var log = new LogCapture();

        run.Start();

        Assert.Equal(ConfigFetchStatus.Fetched, SharedRemoteConfigController.FetchStatus);
        Assert.True(SharedRemoteConfigController.FireBaseRemoteReady);
        Assert.Equal([true], run.Initialized);
        Assert.Equal(45, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        Assert.Equal(45, run.Store.GetInt("remote_value_interstitial_time_gap"));
        Assert.Equal(["attribution LaunchApp", "analytics app_loading"], run.Sent);
        var info = log.At(LogLevel.Info);
        Assert.Contains("Fetch completed successfully!", info);
        Assert.Contains(info, line => line.StartsWith("Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Empty(log.At(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(BrokenSources))]
    public void ABrokenSourceEndsAsAFailedFetchWithDefaultsInForce(string broken)
    {
        using var server = broken switch
        {
            "error status" => new LoopbackServer(LoopbackServer.Answer(500, Body)),
            "never answers" => new LoopbackServer(LoopbackServer.Silent),
            "not json" => Servers.Serving("interstitial_time_gap=45"),
            _ => Servers.Serving(Body + new string(' ', 2048)),
        };
        // The 300 ms timeout ends the case of the silent server. The 1024 byte cap is passed by
        // the 2048 spaces added to the body; trailing spaces are legal JSON, so only the size can
        // make that case fail.
        using var run = new RemoteRun(source: server.Address, fetchTimeout: TimeSpan.FromMilliseconds(300), maxBodyBytes: 1024);
        using var log = new LogCapture();

        run.Start();

        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);
        Assert.False(SharedRemoteConfigController.FireBaseRemoteReady);
        Assert.Empty(run.Initialized);
        // The defaults 30 and "admob" differ from the 45 and "iron_source" in Body, so a value
        // leaking out of a rejected answer would show here.
        Assert.Equal(30, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        Assert.Equal("admob", RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true));
        // A copy written after a failure would be served by later runs as if it had been fetched.
        Assert.False(run.Store.HasKey("remote_value_interstitial_time_gap"));
        Assert.Equal(["Fetch encountered an error.", "Fetch failed for unknown reason"], log.At(LogLevel.Warning).Where(line => line.StartsWith("Fetch", StringComparison.Ordinal)));

        // The first completion reaches the analytics service even when it failed.
        Assert.Equal(["attribution LaunchApp", "analytics app_loading"], run.Sent);
    }

    [Fact]
    public void WithoutASourceTheFetchFailsQuietly()
    {
        using var run = new RemoteRun();
        using var log = new LogCapture();

        run.Start();

        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);
        Assert.Equal(30, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
        // With no source configured the failure is expected, so its line must appear at Info level
        // and not as a warning.
        Assert.Empty(log.At(LogLevel.Warning));
        Assert.Empty(log.At(LogLevel.Error));
        Assert.Contains("Fetch encountered an error.", log.At(LogLevel.Info));
    }

    [Fact]
    public void AThrottledRefetchIsLoggedWithItsEndAndKeepsTheActivatedValues()
    {
        using var server = Servers.Serving(Body);
        using var run = new RemoteRun(source: server.Address, minimumFetchInterval: TimeSpan.FromMinutes(1));
        run.Start();
        // Capture starts after the first fetch, so the log holds only lines of the throttled one.
        using var log = new LogCapture();

        // The one-minute interval has not passed, so this fetch ends without a request and the
        // server still counts 1. The status becomes FetchedFail, yet the 45 activated earlier
        // stays in force.
        run.Fetch(first: false);

        Assert.Equal(1, server.Requests);
        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);
        Assert.Contains(log.At(LogLevel.Warning), line => line.StartsWith("Fetch throttled until 20", StringComparison.Ordinal));
        Assert.DoesNotContain("Fetch failed for unknown reason", log.At(LogLevel.Warning));
        Assert.Equal(45, RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap));
    }

    [Fact]
    public void OnceTheAnalyticsServiceHasClearedReadyLaterCompletionsOnlyRefreshStatusAndCopies()
    {
        var body = Body;
        // The lambda reads body at each request, so assigning body later changes the next answer.
        // Passing Answer(200, body) directly would keep serving the first text.
        using var server = new LoopbackServer((stream, cancel) => LoopbackServer.Answer(200, body)(stream, cancel));
        using var run = new RemoteRun(source: server.Address);
        var readyCalls = 0;
        run.Controller.Ready.Action = _ =>
        {
            readyCalls++;
            // With Ready cleared from inside its own handler, the second completion still updates
            // the status and the device copy to 50, but raises neither Ready nor OnInitialized, so
            // late stays 0.
            run.Controller.Ready.Destroy();
        };
        run.Start();
        var late = 0;
        SharedRemoteConfigController.OnInitialized.Action += _ => late++;

        body = """{"interstitial_time_gap":50}""";
        run.Fetch(first: false);

        Assert.Equal(1, readyCalls);
        Assert.Equal([true], run.Initialized);
        Assert.Equal(0, late);
        Assert.Equal(["attribution LaunchApp", "analytics app_loading"], run.Sent);
        Assert.Equal(50, run.Store.GetInt("remote_value_interstitial_time_gap"));
        Assert.Equal(ConfigFetchStatus.Fetched, SharedRemoteConfigController.FetchStatus);
    }

    [Fact]
    public void PausesStartAtMostOneRefetchPerFiveMinuteSlotOfRunTime()
    {
        // Without activated values a re-fetch counts as a first one and shows at once as Fetching.
        using var run = new RemoteRun();
        var world = run.Runner.World;
        // Before Start a pause must not fetch at all.
        world.SetPaused(true);
        world.SetPaused(false);
        Assert.Equal(ConfigFetchStatus.NotStarted, SharedRemoteConfigController.FetchStatus);

        run.Start();
        // Start's fetch belongs to the first slot, so this pause begins no other; a new fetch
        // would show as Fetching.
        world.SetPaused(true);
        world.SetPaused(false);
        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);

        // Run time passes 300 seconds here, which opens the second slot. The first pause in it
        // fetches, and the next one, after that fetch has ended, does not.
        run.Runner.Step(1, 301f);
        world.SetPaused(true);
        world.SetPaused(false);
        Assert.Equal(ConfigFetchStatus.Fetching, SharedRemoteConfigController.FetchStatus);
        run.Runner.StepUntil(() => SharedRemoteConfigController.FetchStatus != ConfigFetchStatus.Fetching);

        world.SetPaused(true);
        world.SetPaused(false);
        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);

        // Run time is now a little over 601 seconds, in the third slot, so a second re-fetch
        // starts and fetchTime reaches 2.
        run.Runner.Step(1, 300f);
        world.SetPaused(true);
        Assert.Equal(ConfigFetchStatus.Fetching, SharedRemoteConfigController.FetchStatus);
        Assert.Equal(2, run.Controller.fetchTime);
    }
}
