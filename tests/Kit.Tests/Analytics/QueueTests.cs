/*
 * Covers the queue that holds records until analytics is ready. Records posted early collect in
 * TeskTrackingHelper.NotReadyQueues and are sent in posting order by a flush that runs five
 * seconds after the dependency check succeeds. If the check fails, they stay there.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Analytics;

public sealed class QueueTests
{
    [Fact]
    public void RecordsPostedBeforeTheSdkIsReadyWaitAndAreFlushedInOrderFiveSecondsAfterTheCheck()
    {
        using var kit = new KernelWorld();
        var service = kit.Add(new FireBaseController());
        service.remoteConfigController = kit.AddRemote();
        kit.Start();
        new CustomTeskLog("first", []).Post(false, 0);
        new TeskLogLevelEnd { level = 3, success = true }.Post(false, 0);
        new CustomTeskLog("third", []).Post(false, 0);
        // The queue is reached through its type and not through the kit, so this exact count needs
        // it to be empty when the test begins.
        Assert.Equal(3, TeskTrackingHelper.NotReadyQueues.Count);

        kit.Runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady);
        var ready = kit.World.Time.GameSeconds;
        // Stopping at 4.9 and later at 5.1 seconds brackets the delay without depending on the
        // exact frame.
        kit.Runner.StepUntil(() => kit.World.Time.GameSeconds >= ready + 4.9);
        Assert.Empty(kit.Events("first"));

        // The connection is measured when the record is sent, not when it was posted.
        kit.Platform.IsNetworkReachable = false;
        kit.Runner.StepUntil(() => kit.World.Time.GameSeconds >= ready + 5.1);

        // The service logs events of its own, such as app_loading, so only the posted names are
        // compared.
        var sent = kit.Events().Where(e => e.Name is "first" or "level_end" or "third").ToList();
        Assert.Equal(["first", "level_end", "third"], sent.Select(e => e.Name));
        Assert.All(sent, e => Assert.Equal(EventParameter.Of("network_connect_type", "none"), e.Parameters[^1]));
        Assert.Empty(TeskTrackingHelper.NotReadyQueues);
    }

    [Fact]
    public void WhenTheDependenciesAreMissingRecordsStayQueuedAndNothingIsSent()
    {
        using var kit = new KernelWorld(analyticsDisabled: true);
        using var log = new LogCapture();
        var service = kit.Add(new FireBaseController());
        service.remoteConfigController = kit.AddRemote();
        kit.Start();
        new CustomTeskLog("lost", []).Post(false, 0);

        // Far beyond the moment at which a successful check would have led to a flush.
        kit.Runner.StepSeconds(40);

        Assert.Contains("Could not resolve all Fire base dependencies: UnavailableDisabled", log.At(LogLevel.Error));
        Assert.Single(TeskTrackingHelper.NotReadyQueues);
        Assert.Empty(kit.Records());
    }
}
