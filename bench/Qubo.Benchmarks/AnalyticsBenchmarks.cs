using BenchmarkDotNet.Attributes;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Platform;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Benchmarks;

/// <summary>
/// What one analytics record costs the main thread, from the caller's post through the analytics service's
/// dispatch to the event store's queue; committing to the disk is the store's writer thread's business.
/// </summary>
[MemoryDiagnoser]
// The writer thread commits far fewer records a second than the main thread can post, so each iteration is held
// to a fixed number of posts and flushed afterwards, or the queue would grow without bound.
[InvocationCount(InvocationsPerIteration)]
public class AnalyticsBenchmarks
{
    private const int InvocationsPerIteration = 4096;

    private DirectoryInfo folder = null!;
    private EventStore store = null!;
    private HeadlessRunner runner = null!;
    private FireBaseController service = null!;

    /// <summary>
    /// Whether the connection type comes from the desktop platform's own probe of the network interfaces (what the
    /// app does) or from a platform that answers at once (the kit's own cost alone).
    /// </summary>
    [Params(true, false)]
    public bool DesktopReachability { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The kit's console lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        Kernel.ResetForNewRun();
        folder = Directory.CreateTempSubdirectory("qubo-bench-");
        store = EventStore.Open(folder.FullName);
        runner = new HeadlessRunner();
        var kernelObject = runner.World.CreateObject("Kernel");
        service = kernelObject.AddComponent(new FireBaseController());
        var platform = DesktopReachability ? null : new ReachablePlatform();
        kernelObject.AddComponent(new Kernel { setup = new KernelSetup(new AnalyticsSdk(folder.FullName, store), platform) });
        runner.StepUntil(() => TeskAnalyticTracker.FirebaseReady);
        store.Flush();
    }

    [IterationCleanup]
    public void DrainQueue() => store.Flush();

    /// <summary>A level-end record as the game posts it at game over: eleven typed parameters and the connection.</summary>
    [Benchmark]
    public void PostLevelEnd() =>
        new TeskLogLevelEnd { level = 12, play_time = 95, move_count = 40, score = 1230, highest_score = 4100, lose_cause = "no_room" }.Post(false, 0);

    /// <summary>A caller-made record with two parameters.</summary>
    [Benchmark]
    public void PostCustomRecord() => new CustomTeskLog("bench_custom", [new TeskParameter(ParameterEnum.placement, "home"), new TeskParameter(ParameterEnum.step, 2)]).Post(false, 0);

    /// <summary>A plain event with one parameter straight through the analytics service, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public void LogPlainEvent() => service.LogEvent("bench_plain", "placement", "home");

    [GlobalCleanup]
    public void Cleanup()
    {
        runner.Shutdown();
        store.Dispose();
        Kernel.ResetForNewRun();
        folder.Delete(recursive: true);
    }

    private sealed class ReachablePlatform : IPlatform
    {
        public bool IsNetworkReachable => true;

        public int SystemMemoryMegabytes => 8192;

        public bool OpenUrl(string url) => false;
    }
}
