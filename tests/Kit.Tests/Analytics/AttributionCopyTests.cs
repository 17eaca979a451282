/*
 * Posts records through a KernelWorld and compares the analytics events with the attribution
 * events that the same post produced. The first test posts before analytics is ready, so its
 * records wait in the queue and the copy can only appear once time has been stepped past the
 * flush. The second posts to running analytics and looks at the result at once. xUnit builds a new
 * instance, and so a new kit, for each test.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Tests.Analytics;

public sealed class AttributionCopyTests : IDisposable
{
    private readonly KernelWorld kit = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void AQueuedRecordGetsItsAttributionCopyAtTheFlushOnlyWhenItAskedForOne()
    {
        kit.AddAttribution();
        var service = kit.Add(new FireBaseController());
        service.remoteConfigController = kit.AddRemote();
        kit.Start();
        List<TeskParameter> Own() => [new(ParameterEnum.level, 3), new(ParameterEnum.placement, "GameOver")];
        new CustomTeskLog("copied", Own()) { PostAf = true }.Post(false, 0);
        // The true given to Post does not outlive the queue: without PostAf this record reaches
        // analytics only, whereas the second test passes the same true to running analytics and
        // does get a copy.
        new CustomTeskLog("not_copied", Own()).Post(true, 0);

        kit.Runner.StepSeconds(8);

        Assert.Equal(2, kit.Events().Count(e => e.Name is "copied" or "not_copied"));
        Assert.Empty(kit.AttributionEvents("not_copied"));
        var copy = Assert.Single(kit.AttributionEvents("copied"));
        // The integer level 3 reaches the copy as an empty string, while text values keep their
        // content.
        Assert.Equal(
            [EventParameter.Of("level", string.Empty), EventParameter.Of("placement", "GameOver"), EventParameter.Of("network_connect_type", "wifi")],
            copy.Parameters);
    }

    [Fact]
    public void ARepeatedNameInAnAttributionCopyKeepsItsFirstValueInsteadOfFailingThePost()
    {
        kit.AddAttribution();
        kit.StartAnalytics();
        using var log = new LogCapture();

        // Extras follow the record's own parameters, so "first" is met before "second" and wins.
        new CustomTeskLog("twice_named", [new(ParameterEnum.placement, "first")]).SetExtraParameter([new(ParameterEnum.placement, "second")]).Post(true, 0);

        Assert.Single(kit.Events("twice_named"));
        Assert.Equal("first", Assert.Single(kit.AttributionEvents("twice_named")).Parameters.Single(p => p.Name == "placement").StringValue);
        Assert.Single(log.At(LogLevel.Warning), line => line.Contains("repeats the parameter placement", StringComparison.Ordinal));
    }
}
