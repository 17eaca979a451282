/*
 * Guards against static state leaking from one run into the next, by letting ProcessStateGuard
 * check the kit's whole assembly against Kernel.ResetForNewRun. Having no problems is not enough,
 * since a guard that looked at nothing would report none, so the test also requires a list of
 * known statics among those checked.
 */
using Qubo.Kit.Services;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Services;

public sealed class NewRunTests
{
    [Fact]
    public void TheKernelsResetBringsBackEveryStaticTheKitHolds()
    {
        var report = ProcessStateGuard.Check([typeof(Kernel).Assembly], Kernel.ResetForNewRun, constants: []);

        // Joining the problems into the message makes a failure name every static at fault, not
        // just their count.
        Assert.True(report.Problems.Count == 0, string.Join('\n', report.Problems));

        // The guard sees what it must: registries, flags, events, debug views and switches, not only plain fields.
        Assert.Superset(
            new HashSet<string>
            {
                "Qubo.Kit.Services.Kernel.kernel",
                "Qubo.Kit.Services.Kernel.Registry.inOrder",
                "Qubo.Kit.Services.Kernel.Dict",
                "Qubo.Kit.Analytics.TeskAnalyticTracker.EventSent",
                "Qubo.Kit.Analytics.TeskTrackingHelper.NotReadyQueues",
                "Qubo.Kit.DevTools.UIDebugLog.Logs",
                "Qubo.Kit.DevTools.OnScreenDebugLog.Instance",
                "Qubo.Kit.DevTools.TestingSettings.DebugLevel",
                "Qubo.Kit.Remote.RemoteConfigController.instance",
                "Qubo.Kit.Ads.AdsManager.AppLeaving",
                "Qubo.Kit.Ads.AdsManager._lastTimeShowInters",
                "Qubo.Kit.Ads.AdsManager.countingDown",
            },
            report.Checked.ToHashSet());
    }
}
