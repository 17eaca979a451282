using System.Numerics;
using BenchmarkDotNet.Attributes;
using Qubo.Engine.Loop;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tray;

namespace Qubo.Benchmarks;

/// <summary>The board rules a move leans on: the placement search, the game-over test, a drop that clears a row and a column.</summary>
[MemoryDiagnoser]
public class GameRulesBenchmarks
{
    private HeadlessRunner runner = null!;
    private Qubo_Grid grid = null!;
    private Qubo_PattemCreater creater = null!;
    private List<Qubo_BrickCubeUnit> bigSquare = null!;
    private List<Qubo_BrickCubeUnit>[] tray = null!;
    private bool[,] halfFull = null!;

    [GlobalSetup]
    public void Setup()
    {
        runner = MainSceneRunner.Start();
        runner.Step(60);
        var registry = Qubo_MainObjControl.Instant;
        grid = registry.grid!;
        creater = registry.pattemCreater!;
        grid.SetAllBlock();
        registry.nextViewerCtr!.SetAllBlock();

        // A seeded, half-full board on which a 3 × 3 square has only late places, so the search walks far.
        var random = new Random(5);
        halfFull = new bool[grid.numberRow, grid.numberCol];
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                halfFull[r, c] = r < 7 && random.NextDouble() < 0.55;
            }
        }

        bigSquare = creater.CreatePattem(Types.O2, new Vector2(-20f, -20f), 1f);
        tray = [creater.CreatePattem(Types.I3, new Vector2(-20f, -20f), 1f), creater.CreatePattem(Types.L1, new Vector2(-20f, -20f), 1f), bigSquare];
        Fill(halfFull);
    }

    [Benchmark]
    public Vec2 PlacementSearch() => grid.GetPlacePattem(bigSquare);

    /// <summary>What the tray asks after every drop: does any of its three pieces still fit anywhere?</summary>
    [Benchmark]
    public bool GameOverTest()
    {
        foreach (var piece in tray)
        {
            if (!grid.InvalidPlacePattem(piece))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A two-block piece completing row 4 and column 6 at once; the board is set up again each time.</summary>
    [Benchmark]
    public bool DropWithDoubleClear()
    {
        grid.SetAllBlock();
        for (var c = 0; c < grid.numberCol; c++)
        {
            if (c != 6)
            {
                Put(4, c);
            }
        }

        for (var r = 0; r < grid.numberRow; r++)
        {
            if (r != 4 && r != 5)
            {
                Put(r, 6);
            }
        }

        var dropped = new List<Qubo_BrickCubeUnit>(2) { Put(4, 6), Put(5, 6) };
        grid.CheckGrid(dropped, out var cleared);

        // Let the vanishing waves finish, so blocks go back to the pool between runs.
        runner.Step(40);
        return cleared;
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Shutdown();

    private void Fill(bool[,] cells)
    {
        for (var r = 0; r < cells.GetLength(0); r++)
        {
            for (var c = 0; c < cells.GetLength(1); c++)
            {
                if (cells[r, c])
                {
                    Put(r, c);
                }
            }
        }
    }

    private Qubo_BrickCubeUnit Put(int r, int c)
    {
        var block = creater.CreateABlock(new Vector2(c, r), 1f);
        block.SetSprite(Qubo_MainObjControl.Instant.colorControl!.GetSpriteData(0));
        block.row = r;
        block.col = c;
        grid.grid[r, c] = block;
        return block;
    }
}

/// <summary>One frame of the main scene while the player holds a piece over the board.</summary>
[MemoryDiagnoser]
public class DragFrameBenchmarks
{
    private HeadlessRunner runner = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A returning player's game: a first start's tutorial deals one piece, so the tray never fills.
        runner = MainSceneRunner.Start(returningPlayer: true);
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame && Qubo_MainObjControl.Instant.nextViewerCtr!.listView.All(s => s.state == Qubo_NextViewer.State.Show && !s.isMoving));
        var camera = runner.World.MainCamera!;
        var slot = Qubo_MainObjControl.Instant.nextViewerCtr!.listView[1];
        runner.Window.MovePointer(camera.WorldToScreen(slot.normalPos));
        runner.Step();
        runner.Window.PressPointer(camera.WorldToScreen(slot.normalPos));
        runner.Step();
        runner.Window.MovePointer(camera.WorldToScreen(new Vector2(4.5f, 2.3f)));
        runner.Step(120);
    }

    [Benchmark]
    public void HeldPieceFrame()
    {
        MainSceneRunner.Frame(runner);
    }

    [GlobalCleanup]
    public void Cleanup() => runner.Shutdown();
}
