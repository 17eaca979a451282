using Qubo.Engine.Loop;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Flow;

/// <summary>
/// Whole games in the real main scene, played through the pointer as a player would: press on a tray
/// slot, drag in world coordinates, release. Each move's effect on the board and the score is worked out
/// independently beforehand and compared with what the game did.
/// </summary>
public sealed class WholeGameTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void SeededGamesPlayedThroughThePointerScoreAndClearAsTheMovesImply(int seed)
    {
        GameRun.ResetForNewRun();
        var runner = new HeadlessRunner(ReturningPlayer.Store(), seed: seed);
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        var registry = Qubo_MainObjControl.Instant;
        var grid = registry.grid!;
        var tray = registry.nextViewerCtr!;
        var inGame = Qubo_MainCanvasUI.Main!.inGameScript!;
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame && tray.listView.All(s => s.state == Qubo_NextViewer.State.Show && !s.isMoving));

        var expectedScore = 0;
        var moves = 0;
        while (Qubo_MainState.state == Qubo_MainState.State.Ingame)
        {
            var slot = tray.listView.First(s => s.state == Qubo_NextViewer.State.Show);
            var place = grid.GetPlacePattem(slot.listBlock);
            var expectedBoard = Occupancy(grid);
            var lines = PlaceAndClear(expectedBoard, slot.listBlock, place);
            expectedScore += slot.listBlock.Count + GameDefine.GetScore(lines);

            Pointer.Play(runner, slot, place);
            runner.StepUntil(() => !slot.isMoving && (Qubo_MainState.state != Qubo_MainState.State.Ingame || tray.listView.All(s => !s.isMoving)), maxFrames: 600);

            Assert.Equal(expectedBoard, Occupancy(grid));
            Assert.Equal(expectedScore, inGame.scoreInt);
            moves++;
            Assert.True(moves < 500, "a game that never ends");
        }

        // The game is over: nothing left in the tray fits, and the best score has caught up with the score.
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.GameOver, maxFrames: 2000);
        Assert.All(tray.listView.Where(s => s.state != Qubo_NextViewer.State.Null), s => Assert.True(grid.InvalidPlacePattem(s.listBlock)));
        runner.StepSeconds(5f);
        Assert.Equal(expectedScore, registry.settings!.GetBest());
        Assert.True(moves >= 5, $"only {moves} moves were played");
    }

    private static bool[,] Occupancy(Qubo_Grid grid)
    {
        var cells = new bool[grid.numberRow, grid.numberCol];
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                cells[r, c] = grid.grid[r, c] is not null;
            }
        }

        return cells;
    }

    /// <summary>The board after the piece lands at its anchor cell and every full row and column clears; returns the lines cleared.</summary>
    private static int PlaceAndClear(bool[,] cells, IReadOnlyList<Qubo_BrickCubeUnit> piece, Vec2 place)
    {
        foreach (var block in piece)
        {
            cells[place.R + block.indexRow - piece[0].indexRow, place.C + block.indexCol - piece[0].indexCol] = true;
        }

        var rows = cells.GetLength(0);
        var cols = cells.GetLength(1);
        var fullRows = Enumerable.Range(0, rows).Where(r => Enumerable.Range(0, cols).All(c => cells[r, c])).ToList();
        var fullCols = Enumerable.Range(0, cols).Where(c => Enumerable.Range(0, rows).All(r => cells[r, c])).ToList();
        foreach (var r in fullRows)
        {
            for (var c = 0; c < cols; c++)
            {
                cells[r, c] = false;
            }
        }

        foreach (var c in fullCols)
        {
            for (var r = 0; r < rows; r++)
            {
                cells[r, c] = false;
            }
        }

        return fullRows.Count + fullCols.Count;
    }
}
