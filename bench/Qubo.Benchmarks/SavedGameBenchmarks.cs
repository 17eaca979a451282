using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qubo.Engine.Logging;
using Qubo.Engine.Loop;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;

namespace Qubo.Benchmarks;

/// <summary>
/// What putting the game aside after every landed move costs: the board, score and tray read, formatted and
/// queued to the preference store's writer, on the main scene over a real SQLite store.
/// </summary>
[MemoryDiagnoser]
// As in the preference benchmarks: the writer commits fewer writes a second than the main thread queues, so
// each iteration is held to a fixed number of moves and the queue drained afterwards.
[InvocationCount(InvocationsPerIteration)]
public class SavedGameBenchmarks
{
    private const int InvocationsPerIteration = 4096;

    private DirectoryInfo folder = null!;
    private SqlitePreferenceStore store = null!;
    private HeadlessRunner runner = null!;
    private Qubo_Grid grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToStandardError = false;
        folder = Directory.CreateTempSubdirectory("qubo-bench-");
        store = SqlitePreferenceStore.Open(Path.Combine(folder.FullName, "prefs.db"));
        runner = new HeadlessRunner(store, seed: 1);
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame && Qubo_MainObjControl.Instant.nextViewerCtr!.listView.All(s => s.state == Qubo_NextViewer.State.Show));

        // A seeded board about half full in all eight colours, as in the middle of a game.
        var registry = Qubo_MainObjControl.Instant;
        grid = registry.grid!;
        var random = new Random(5);
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                if (random.NextDouble() < 0.5)
                {
                    var block = registry.pattemCreater!.CreateABlock(new Vector2(c, r), 1f);
                    block.SetSprite(registry.colorControl!.GetSpriteData(random.Next(8)));
                    (block.row, block.col) = (r, c);
                    grid.grid[r, c] = block;
                }
            }
        }

        Qubo_MainCanvasUI.Main!.inGameScript!.SetScoreContinue(12840);
    }

    [IterationCleanup(Target = nameof(WriteAfterMove))]
    public void DrainQueue() => store.Flush();

    /// <summary>The main thread's share of a landed move's write; the commit is the writer thread's.</summary>
    [Benchmark]
    public void WriteAfterMove() => grid.SaveAfterMove();

    /// <summary>The same write waited on until it is durable: what the writer thread spends per move.</summary>
    [Benchmark]
    public void WriteAfterMoveThenFlush()
    {
        grid.SaveAfterMove();
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        folder.Delete(recursive: true);
    }
}
