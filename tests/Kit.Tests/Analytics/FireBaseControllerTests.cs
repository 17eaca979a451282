/*
 * Follows the FireBaseController service from kernel start to its first remote fetch. The tests
 * check what happens to calls made too early, which events belong to the first run of an install,
 * how the first launch may hold the service back, and when the game hears of the fetch. Several
 * runs of one install are imitated by building successive KernelWorlds on the same preference
 * store. Time moves only when the runner is stepped, so results can be tied to exact seconds and
 * frames.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;
using Qubo.Kit.Analytics;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Analytics;

public sealed class FireBaseControllerTests
{
    /// <summary>
    /// Each row has a label for the failure message, the early call, and the error text that
    /// precedes the time. Some prefixes end in a space and some do not, so at 0.5 seconds the line
    /// ends in "event 0.5" or "event0.5"; the difference is part of what is checked.
    /// </summary>
    public static TheoryData<string, Action<FireBaseController>, string> EarlyCalls => new()
    {
        { "LogEvent(string)", s => s.LogEvent("x"), "Firebase Not ready to log event " },
        { "LogEvent(enum)", s => s.LogEvent(EventNameEnum.level_up), "Firebase Not ready to log event " },
        { "LogEvent(string, string, string)", s => s.LogEvent("x", "p", "v"), "Firebase Not ready to log event " },
        { "LogEvent(string, string, int)", s => s.LogEvent("x", "p", 5), "Firebase Not ready to log event" },
        { "LogEvent(enum, params)", s => s.LogEvent(EventNameEnum.level_up, [new LogParameter(ParameterEnum.level, 1)]), "Firebase Not ready to log event" },
        { "SetUserProperty", s => s.SetUserProperty("p", "v"), "Firebase Not ready to log event" },
    };

    [Theory]
    [MemberData(nameof(EarlyCalls))]
    public void CallsBeforeTheDependencyCheckAreDroppedWithTheGameTimeInTheErrorLine(string call, Action<FireBaseController> act, string prefix)
    {
        using var kit = new KernelWorld();
        using var log = new LogCapture();
        var service = kit.Add(new FireBaseController());
        kit.Start();
        // Moves the clock off zero so that the time in the message means something, yet stops
        // before the dependency check is done.
        kit.Runner.StepSeconds(0.5f);

        act(service);

        // Read after the call but before another step, so it is the same game time. The cast to
        // float matters because a double could print more digits.
        var seconds = ((float)kit.World.Time.GameSeconds).ToString(CultureInfo.InvariantCulture);
        Assert.True(log.At(LogLevel.Error).Contains(prefix + seconds), call);
        // This overload drops the event without an error line, so the count stays at the one
        // written by the call under test.
        service.LogEvent("silent", new LogParameter(ParameterEnum.level, 1));
        Assert.Single(log.At(LogLevel.Error));
        Assert.Empty(kit.Records());
    }

    [Fact]
    public void TheFirstOpenIsLoggedOnTheFirstRunOnlyAndTheAppLoadingOnEveryRun()
    {
        var prefs = new MemoryPreferenceStore();
        // Each call is one run of the game: the world is disposed on return and only prefs carries
        // over to the next.
        string[] Run()
        {
            using var kit = new KernelWorld(prefs);
            kit.StartAnalytics();
            return [.. kit.Events().Select(e => e.Name).Where(name => name is "app_loading" or "my_first_open")];
        }

        Assert.Equal(["app_loading", "my_first_open"], Run());
        Assert.Equal(["app_loading"], Run());
    }

    [Fact]
    public void OnTheFirstLaunchWithANetworkTheServiceIsHeldBackUntilTheKernelRegistersIt()
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new KernelWorld(prefs))
        {
            var service = first.Add(new FireBaseController { waitFirstTime = true });
            first.Start();
            // The checks at 0.9 and 1.1 seconds bracket a hold of about one second. The kernel as
            // a whole is not ready while this service is held.
            first.Runner.StepUntil(() => first.World.Time.GameSeconds >= 0.9);
            Assert.False(service.Initialized);
            Assert.False(Kernel.IsReady());

            first.Runner.StepUntil(() => first.World.Time.GameSeconds >= 1.1);
            Assert.True(service.Initialized);
            Assert.True(Kernel.IsReady());
        }

        using var second = new KernelWorld(prefs);
        var again = second.Add(new FireBaseController { waitFirstTime = true });
        second.Start();
        // No step is taken after Start: the second run finds the first launch recorded in prefs
        // and does not wait, although waitFirstTime is set again.
        Assert.True(again.Initialized);
    }

    [Fact]
    public void WithoutANetworkTheFirstLaunchIsNotHeldAndTheChanceIsSpent()
    {
        var prefs = new MemoryPreferenceStore();
        using var kit = new KernelWorld(prefs);
        kit.Platform.IsNetworkReachable = false;
        var service = kit.Add(new FireBaseController { waitFirstTime = true });
        kit.Start();

        Assert.True(service.Initialized);
        // The marker is written although nothing was held, so a later run with a network no longer
        // counts as the first.
        Assert.Equal(1, prefs.GetInt("first_time_check_remote"));
    }

    [Fact]
    public void TheFirstFetchCompletionReachesTheGameOneFrameLaterOnceEvenWhenItFailed()
    {
        using var kit = new KernelWorld();
        using var log = new LogCapture();
        kit.AddAttribution();
        var service = kit.Add(new CountingFireBase());
        var remote = kit.AddRemote();
        service.remoteConfigController = remote;
        long completedAt = -1;
        // Notes the frame of the completion itself, the reference for the one-frame delay asserted
        // below.
        remote.Ready.Action += _ => completedAt = kit.World.Time.FrameCount;
        kit.Start();

        kit.StepUntilDelivered(() => completedAt >= 0);
        Assert.Empty(service.FetchedAtFrames);
        kit.Runner.Step();
        Assert.Equal([completedAt + 1], service.FetchedAtFrames);
        Assert.Equal(ConfigFetchStatus.FetchedFail, SharedRemoteConfigController.FetchStatus);
        Assert.Equal(["app_loading", "app_loading"], kit.Events("app_loading").Select(e => e.Name));
        Assert.Single(kit.AttributionEvents("LaunchApp"));

        // A re-fetch in a later 300-second slot completes too, but the game hears of the first one only.
        kit.Runner.StepSeconds(301);
        // Stepping only moves the clock into a later slot; the pause and resume then give the
        // service the occasion to fetch again.
        kit.World.SetPaused(true);
        kit.World.SetPaused(false);
        kit.StepUntilDelivered(() => log.At(LogLevel.Info).Count(line => line.StartsWith("Fetch ", StringComparison.Ordinal)) >= 2);
        // A second notification would arrive one frame after the completion, so a few extra frames
        // give it the chance to show up.
        kit.Runner.Step(3);
        Assert.Single(service.FetchedAtFrames);
        Assert.Single(kit.AttributionEvents("LaunchApp"));
        Assert.Single(log.At(LogLevel.Info), line => line == "Service:Tesk FireBaseController initialized");
    }

    private sealed class CountingFireBase : FireBaseController
    {
        public List<long> FetchedAtFrames { get; } = [];

        /// <summary>
        /// Reports the base type, so whoever asks the service for its type gets FireBaseController
        /// and not this test class.
        /// </summary>
        public override Type GetThisType() => typeof(FireBaseController);

        protected override void OnRemoteFetched() => FetchedAtFrames.Add(World.Time.FrameCount);
    }
}
