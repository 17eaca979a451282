using BenchmarkDotNet.Attributes;
using Qubo.Engine.Loop;

namespace Qubo.Benchmarks;

/// <summary>One headless frame of the main scene, after it has settled.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner runner = null!;

    /// <summary>False: a first start, which opens the tutorial; true: a returning player's normal game.</summary>
    [Params(false, true)]
    public bool ReturningPlayer { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runner = MainSceneRunner.Start(ReturningPlayer);

        // First-frame work (meshes, layout, list growth) is done before anything is measured.
        runner.Step(120);
    }

    [Benchmark]
    public void MainSceneFrame()
    {
        MainSceneRunner.Frame(runner);
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Shutdown();
}
