/*
 * Checks that a game survives both ways of leaving the app. The test starts a scene over a store,
 * lays a piece, a score and an empty slot into it by hand, leaves by minimising or by shutdown,
 * then starts a second scene over the same store and compares board, score and tray. Start resets
 * the static game state, so whatever the second scene shows of the first came through the store.
 */
using Qubo.Engine.Loop;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Flow;

/// <summary>A game in progress is put aside when the app is paused or quits, and taken up again by the next start.</summary>
public sealed class PutAsideTests
{
    [Theory]
    [InlineData(true)] // minimised
    [InlineData(false)] // quit through the loop's shutdown
    public void APausedOrQuitGameIsSavedAndTheNextStartRestoresItsBoardScoreAndTray(bool minimise)
    {
        var store = ReturningPlayer.Store();
        var first = Start(store, seed: 4);
        var grid = Qubo_MainObjControl.Instant.grid!;
        var tray = Qubo_MainObjControl.Instant.nextViewerCtr!;
        var slot = tray.listView[0];
        var place = grid.GetPlacePattem(slot.listBlock);
        var piece = slot.listBlock.ToList();
        // Lays the piece straight into the grid, with its first block as the anchor. If the place
        // is row 4 and a block's indexRow is one above the anchor's, that block goes to row 5.
        foreach (var block in piece)
        {
            block.row = place.R + block.indexRow - piece[0].indexRow;
            block.col = place.C + block.indexCol - piece[0].indexCol;
            grid.grid[block.row, block.col] = block;
        }

        // Empties the slot as a played piece would, so that the save has to carry an empty slot as
        // well.
        slot.listBlock = [];
        slot.state = Qubo_NextViewer.State.Null;
        Qubo_MainCanvasUI.Main!.inGameScript!.SetScoreContinue(42);
        var savedTypes = tray.listView.Select(s => s.state == Qubo_NextViewer.State.Null ? null : s.myType.ToString()).ToArray();
        var savedCells = Cells(grid);

        // Minimising is only noticed by the loop on its next frame, so it needs a step; Shutdown
        // is called directly.
        if (minimise)
        {
            first.Window.Minimise(true);
            first.Step();
        }
        else
        {
            first.Shutdown();
        }

        Assert.Equal(1, store.GetInt("continue"));
        Assert.NotEqual(string.Empty, store.GetString("continuedata"));

        // A different seed, so that an equal tray cannot come from dealing the same pieces again.
        Start(store, seed: 99);
        Assert.Equal(savedCells, Cells(Qubo_MainObjControl.Instant.grid!));
        Assert.Equal(42, Qubo_MainCanvasUI.Main!.inGameScript!.scoreInt);
        Assert.Equal(savedTypes, Qubo_MainObjControl.Instant.nextViewerCtr!.listView.Select(s => s.state == Qubo_NextViewer.State.Null ? null : s.myType.ToString()));

        // Taken up, not used up: the game stays stored until it ends or a new one starts.
        Assert.Equal(1, store.GetInt("continue"));
    }

    private static HeadlessRunner Start(Engine.Storage.IPreferenceStore store, int seed)
    {
        GameRun.ResetForNewRun();
        var runner = new HeadlessRunner(store, seed);
        runner.World.Scenes.LoadImmediately(new MainSceneBuilder());
        // Resting slots alone would not do: before the deal they are empty and still. At least one
        // must hold a piece and the state must be Ingame.
        runner.StepUntil(() => Qubo_MainState.state == Qubo_MainState.State.Ingame && Qubo_MainObjControl.Instant.nextViewerCtr!.listView.Any(s => s.state != Qubo_NextViewer.State.Null) && Qubo_MainObjControl.Instant.nextViewerCtr!.listView.All(s => !s.isMoving));
        return runner;
    }

    private static int[,] Cells(Qubo.Game.Board.Qubo_Grid grid)
    {
        var cells = new int[grid.numberRow, grid.numberCol];
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                // An empty cell makes the whole sum null and so gives 0, while colour ID 0 gives
                // 1, which keeps the two apart.
                cells[r, c] = grid.grid[r, c]?.GetSpriteID + 1 ?? 0;
            }
        }

        return cells;
    }
}
