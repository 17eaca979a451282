using BenchmarkDotNet.Attributes;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Game.Flow;

namespace Qubo.Benchmarks;

/// <summary>One headless frame of the main scene, after it has settled.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const double FrameSeconds = 1.0 / 60.0;
    private HeadlessRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The scene's log lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        runner = new HeadlessRunner(prefs: null, seed: 1, rethrowErrors: true);
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());

        // First-frame work (meshes, layout, list growth) is done before anything is measured.
        runner.Step(120);
    }

    [Benchmark]
    public void MainSceneFrame()
    {
        runner.Clock.Advance(FrameSeconds);
        runner.Loop.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Shutdown();
}
