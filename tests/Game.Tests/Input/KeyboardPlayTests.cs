/*
 * Plays the real main scene through key presses alone and checks picking, moving, dropping and
 * putting back a piece. Ready has to run first, as it builds the scene and waits until the tray
 * can be used; keyboardPlay, the slots and the game state are then reached through statics. Press
 * sends one key and runs the frames that handle it, after which the tests read the held slot, the
 * board cells and the state.
 */
using Qubo.Engine.Input;
using Qubo.Engine.Storage;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Flow;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Input;

/// <summary>A piece picked with a number key, moved cell by cell with the arrows and dropped with Enter.</summary>
public sealed class KeyboardPlayTests
{
    [Fact]
    public void ANumberPicksTheArrowsMoveEnterDropsWhereItFitsAndTheBoardTakesTheSameMoveADragMakes()
    {
        using var run = Ready();
        var keys = Qubo_MainObjControl.Instant.keyboardPlay!;
        var slot = MainSceneRun.Slots[0];
        // Taken before the drop, so the expected cells don't depend on what the slot holds after
        // Enter.
        var shape = Shape(slot);

        Press(run, Key.One);
        Assert.Equal(0, keys.HeldSlot);

        // To the bottom-left corner and two cells right, one key at a time: the cell never leaves the board.
        for (var i = 0; i < 12; i++)
        {
            // Twelve presses each way are more than the ten rows and columns, so the cell ends at
            // (0, 0) from any start and the surplus presses test the edge.
            Press(run, Key.Down);
            Press(run, Key.A);
        }

        // One step by arrow and one by letter, so both key sets are covered: column 0 becomes 1,
        // then 2, and the row stays 0.
        Press(run, Key.Right);
        Press(run, Key.D);
        Assert.Equal(new Vec2(0, 2), keys.Cell);
        var fits = !Qubo_MainObjControl.Instant.grid!.InvalidPoint(slot.listBlock, 0, 2);
        Assert.True(fits, "the seeded first piece should fit at (0, 2) of the empty board");

        Press(run, Key.Enter);
        // Gives the drop time to finish before the board is read.
        run.Runner.StepSeconds(1f);

        Assert.Equal(-1, keys.HeldSlot);
        var cells = MainSceneRun.Cells();
        // The anchor goes to (0, 2), so a block with offset (1, 0) is expected at (1, 2).
        var expected = fits ? shape.Select(o => (0 + o.R, 2 + o.C)).ToHashSet() : [];
        var filled = Enumerable.Range(0, 10).SelectMany(r => Enumerable.Range(0, 10).Where(c => cells[r, c] != 0).Select(c => (r, c))).ToHashSet();
        Assert.Equal(expected, filled);
        Assert.Equal(Qubo_MainState.State.Ingame, Qubo_MainState.state);
    }

    [Fact]
    public void TheBackKeyPutsAHeldPieceBackAndOnlyTheNextPressPauses()
    {
        using var run = Ready();
        var keys = Qubo_MainObjControl.Instant.keyboardPlay!;

        Press(run, Key.Two);
        Assert.Equal(1, keys.HeldSlot);
        Press(run, Key.Escape);
        run.Runner.StepSeconds(0.5f);

        Assert.Equal(-1, keys.HeldSlot);
        Assert.Equal(Qubo_MainState.State.Ingame, Qubo_MainState.state);
        Assert.Equal(Qubo_NextViewer.State.Show, MainSceneRun.Slots[1].state);
        Assert.All(MainSceneRun.Cells().Cast<int>(), c => Assert.Equal(0, c));

        // With nothing held any more, the same key now pauses the game.
        Press(run, Key.Escape);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(Qubo_MainState.State.Pause, Qubo_MainState.state);
    }

    [Fact]
    public void TabTakesTheNextPieceAndPutsTheHeldOneBack()
    {
        using var run = Ready();
        var keys = Qubo_MainObjControl.Instant.keyboardPlay!;

        Press(run, Key.Tab);
        Assert.Equal(0, keys.HeldSlot);
        // Lets the pick settle before the next Tab; the later wait gives slot 0 time to show its
        // piece again.
        run.Runner.StepSeconds(0.5f);
        Press(run, Key.Tab);
        Assert.Equal(1, keys.HeldSlot);
        run.Runner.StepSeconds(0.5f);
        Assert.Equal(Qubo_NextViewer.State.Show, MainSceneRun.Slots[0].state);
    }

    private static MainSceneRun Ready()
    {
        // The seed fixes which pieces are dealt, and the drop test relies on the first one fitting
        // at (0, 2).
        var run = new MainSceneRun(new MemoryPreferenceStore(), seed: 5, gamesPlayed: 1);
        run.Runner.StepUntil(() => MainSceneRun.Slots.All(s => s.state == Qubo_NextViewer.State.Show), maxFrames: 600);
        run.StepUntilTrayRests();
        return run;
    }

    private static void Press(MainSceneRun run, Key key)
    {
        run.Runner.Window.PressKey(key);
        run.Runner.Step(3);
    }

    /// <summary>The piece's cells from its anchor block, as the board places them.</summary>
    private static List<Vec2> Shape(Qubo_NextViewer slot)
    {
        // Offsets count from block 0, which is itself (0, 0); a block left of or below the anchor
        // gets a negative number.
        var anchor = slot.listBlock[0];
        return [.. slot.listBlock.Select(b => new Vec2(b.indexRow - anchor.indexRow, b.indexCol - anchor.indexCol))];
    }
}
