using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Flow;

namespace Qubo.Benchmarks;

/// <summary>The real main scene on a headless runner, the common start of the frame and rules benchmarks.</summary>
internal static class MainSceneRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <param name="returningPlayer">A player who has played before opens on a normal game; a first start opens the tutorial.</param>
    public static HeadlessRunner Start(bool returningPlayer = false)
    {
        // The scene's log lines would land in the middle of BenchmarkDotNet's output.
        Log.ToStandardError = false;
        GameRun.ResetForNewRun();
        var prefs = new MemoryPreferenceStore();
        if (returningPlayer)
        {
            prefs.SetInt("timeplay", 1);
        }

        var runner = new HeadlessRunner(prefs, seed: 1, rethrowErrors: true);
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
