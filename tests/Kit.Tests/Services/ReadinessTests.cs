/*
 * Checks how the kernel waits for its services: when it loads, what it logs about a service that
 * stays unready, and who hears of the loading. Tests add ready or slow services, start the kernel
 * and move game time with StepTo, then compare log lines, events and loadedCalls just before and
 * just after a deadline. No real waiting is involved, so thirty seconds pass as fast as the frames
 * can be stepped.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Services;
using Qubo.Kit.Tests.Support;
using Qubo.Sdk.Analytics;
using Qubo.TestSupport;

namespace Qubo.Kit.Tests.Services;

public sealed class ReadinessTests : IDisposable
{
    private const string SlowLine = "Service:Tesk Qubo.Kit.Tests.Support.SlowService is not ready SlowService";

    private readonly KernelWorld kit = new();
    private readonly LogCapture log = new();
    private int loadedCalls;

    /// <summary>
    /// The field initializers have run by now, so KernelWorld's reset of the static events is over
    /// and cannot drop this subscription. It must also come before loading, as late subscribers are
    /// not called.
    /// </summary>
    public ReadinessTests() => Kernel.KernelLoaded.Action += () => loadedCalls++;

    public void Dispose()
    {
        log.Dispose();
        kit.Dispose();
    }

    [Fact]
    public void AServiceThatStaysUnreadyIsNamedFromTheFifteenthSecondAndTheKernelLoadsUnreadyAtTheThirtieth()
    {
        var slow = kit.Add(new SlowService());
        kit.StartAnalytics();

        // Each time lies 0.2 s from a deadline. The line appears at 15 s and again every 5 s,
        // giving counts of 0, 1, 1, 2 and 3, and a fourth at 30 s.
        var linesAt = new Dictionary<double, int>();
        foreach (var seconds in new[] { 14.8, 15.2, 19.8, 20.2, 25.2 })
        {
            StepTo(seconds);
            linesAt[seconds] = SlowLines();
        }

        StepTo(29.8);
        Assert.Equal(new Dictionary<double, int> { [14.8] = 0, [15.2] = 1, [19.8] = 1, [20.2] = 2, [25.2] = 3 }, linesAt);
        Assert.Equal(0, loadedCalls);
        Assert.False(Kernel.IsLoaded());
        Assert.DoesNotContain("time out CheckService ready", log.At(LogLevel.Error));
        Assert.Empty(kit.Events("service_not_ready"));

        StepTo(30.2);
        Assert.Equal(4, SlowLines());
        Assert.Contains("time out CheckService ready", log.At(LogLevel.Error));
        var report = Assert.Single(kit.Events("service_not_ready"));
        Assert.Equal([EventParameter.Of("name", "SlowService")], report.Parameters);
        Assert.Equal(1, loadedCalls);
        Assert.False(Kernel.IsReady());
        Assert.True(Kernel.IsLoaded(), "a time-out loads the kernel though it is not ready");

        // Readiness after the time-out is noticed only through the consent re-check, and it loads nothing again.
        slow.MarkReady();
        // The service has been ready since about 30.2 s, yet nearly two seconds of frames do not
        // change IsReady.
        StepTo(32);
        Assert.False(Kernel.IsReady());
        Kernel.CheckConsent();
        // The re-check does not answer at once: still unready 0.05 s later, ready by 0.2 s.
        StepTo(32.05);
        Assert.False(Kernel.IsReady());
        StepTo(32.2);
        Assert.True(Kernel.IsReady());
        Assert.Equal(1, loadedCalls);
        Assert.Equal(4, SlowLines());
    }

    [Fact]
    public void WaitingForAnUnreadyServiceAllocatesNothingAFrame()
    {
        kit.Add(new TestService());
        kit.Add(new SlowService());
        kit.Start();
        // Moves past the start-up work, whose allocations would otherwise count against the
        // waiting frames.
        StepTo(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Runner.Step(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the kernel was still waiting during the measured frames; a loaded kernel
        // would make the zero above meaningless.
        Assert.Equal(0, loadedCalls);
    }

    [Fact]
    public void OnlyTheFirstUnreadyServiceInRegistrationOrderIsNamed()
    {
        kit.Add(new TestService());
        var slow = kit.Add(new SlowService());
        kit.Add(new OtherSlowService());
        kit.Start();

        StepTo(15.2);
        Assert.Equal(1, SlowLines());
        Assert.DoesNotContain(log.At(LogLevel.Info), line => line.Contains("OtherSlowService is not ready", StringComparison.Ordinal));

        // Once the first slow service is ready, the 20 s report moves on to the next unready one,
        // and the count for SlowService stays at 1.
        slow.MarkReady();
        StepTo(20.2);
        Assert.Equal(1, SlowLines());
        Assert.Contains("Service:Tesk Qubo.Kit.Tests.Support.OtherSlowService is not ready OtherSlowService", log.At(LogLevel.Info));
    }

    [Fact]
    public void AllServicesReadyAtRegistrationLoadTheKernelOnTheFirstFrameAndRegisterThemASecondLater()
    {
        var first = kit.Add(new TestService());
        var second = kit.Add(new ReadyService());
        kit.Start();
        Assert.False(Kernel.IsReady());
        Assert.False(Kernel.IsLoaded());

        kit.Runner.Step();
        Assert.True(Kernel.IsReady());
        Assert.True(Kernel.IsLoaded());
        Assert.Equal(1, loadedCalls);
        Assert.Equal((0, 0), (first.Registrations, second.Registrations));

        // Loading and registration are separate steps: the kernel is loaded after one frame, but
        // Registrations stays 0 until about 1 s. Going on to 3 s also shows that it happens only
        // once.
        StepTo(0.95);
        Assert.Equal((0, 0), (first.Registrations, second.Registrations));
        StepTo(3);
        Assert.Equal((1, 1), (first.Registrations, second.Registrations));
    }

    [Fact]
    public void AfterLoadingLateSubscribersAreNeverCalledButLateViewsStillHearOfIt()
    {
        kit.Add(new TestService());
        var early = kit.World.CreateObject("early").AddComponent(new LoadedView());
        kit.Start();
        kit.Runner.Step();
        var lateSubscriberCalls = 0;
        Kernel.KernelLoaded.Action += () => lateSubscriberCalls++;
        // Added after the kernel has loaded, this view must still get its one call, while the
        // plain subscriber above gets none.
        var late = kit.World.CreateObject("late").AddComponent(new LoadedView());

        kit.Runner.Step(3);

        Assert.Equal(0, lateSubscriberCalls);
        Assert.Equal((1, 1), (early.Calls, late.Calls));
    }

    /// <summary>
    /// Matches the whole message, so a report about OtherSlowService is not counted.
    /// </summary>
    private int SlowLines() => log.At(LogLevel.Info).Count(line => line == SlowLine);

    /// <summary>
    /// The target is a point on the world's clock, not a length of time, so successive calls need
    /// rising values.
    /// </summary>
    private void StepTo(double gameSeconds) => kit.Runner.StepUntil(() => kit.World.Time.GameSeconds >= gameSeconds);

    private sealed class LoadedView : KernelLoadedView
    {
        public int Calls { get; private set; }

        protected override void OnKernelLoaded() => Calls++;
    }
}
