using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Game.Flow;

namespace Qubo.Benchmarks;

/// <summary>The real main scene on a headless runner, the common start of the frame and rules benchmarks.</summary>
internal static class MainSceneRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static HeadlessRunner Start()
    {
        // The scene's log lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        GameRun.ResetForNewRun();
        var runner = new HeadlessRunner(prefs: null, seed: 1, rethrowErrors: true);
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        return runner;
    }

    /// <summary>One measured frame: the clock moves a sixtieth of a second and the loop runs once.</summary>
    public static void Frame(HeadlessRunner runner)
    {
        runner.Clock.Advance(FrameSeconds);
        runner.Loop.RunFrame();
    }
}
