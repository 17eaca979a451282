/*
 * Checks which tray slot AutoPlay picks, and when it picks none. Tray fills a board except for one
 * cell, puts three slots in the registry, and leaves the game in play. ChooseSlot takes no
 * arguments and works from that shared state, so the fixture has to be built before it is called.
 * It answers with a slot index, or -1 when there is no move to make.
 */
using System.Numerics;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Input;
using Qubo.Game.Tray;

namespace Qubo.Game.Tests.Input;

public sealed class AutoPlayTests
{
    private const Qubo_NextViewer.State Show = Qubo_NextViewer.State.Show;
    private const Qubo_NextViewer.State Hide = Qubo_NextViewer.State.Hide;

    // The board has one free cell, so only the single block fits; a slot's state alone does not make it playable.
    [Theory]
    [InlineData(Types.O0, Show, Types.O0, Show, Types.O0, Show, 0)]
    [InlineData(Types.O1, Show, Types.O0, Show, Types.O0, Show, 1)]
    [InlineData(Types.O1, Show, Types.I0, Show, Types.O0, Show, 2)]
    [InlineData(Types.O0, Hide, Types.I0, Show, Types.O0, Show, 2)]
    [InlineData(Types.O1, Show, Types.I0, Show, Types.O0, Hide, -1)]
    public void AutoPlayTakesTheFirstShownSlotWhosePieceFits(Types t0, Qubo_NextViewer.State s0, Types t1, Qubo_NextViewer.State s1, Types t2, Qubo_NextViewer.State s2, int chosen)
    {
        Tray(t0, s0, t1, s1, t2, s2);

        Assert.Equal(chosen, AutoPlay.ChooseSlot());
    }

    [Fact]
    public void AutoPlayWaitsWhileTheGameIsNotInPlayOrADragRuns()
    {
        var f = Tray(Types.O0, Show, Types.O0, Show, Types.O0, Show);
        // The baseline: slot 0 is playable here, so each -1 below comes from the one condition
        // changed just before it.
        Assert.Equal(0, AutoPlay.ChooseSlot());

        Qubo_MainState.state = Qubo_MainState.State.Waiting;
        Assert.Equal(-1, AutoPlay.ChooseSlot());
        // Back in play first, so that only the drag can explain the second -1.
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        f.StartDrag(f.SlotPiece(Types.O0, new Vector2(4.5f, -3.5f)), new Vector2(4.5f, -3.5f));
        Assert.Equal(-1, AutoPlay.ChooseSlot());
    }

    private static DragFixture Tray(Types t0, Qubo_NextViewer.State s0, Types t1, Qubo_NextViewer.State s1, Types t2, Qubo_NextViewer.State s2)
    {
        var f = new DragFixture();
        for (var r = 0; r < 10; r++)
        {
            // Leaves row 6, column 3 as the only gap; the other nine rows are filled from end to
            // end.
            f.Board.FillRowExcept(r, r == 6 ? [3] : []);
        }

        Qubo_NextViewer[] slots =
        [
            f.Slot(0, t0, new Vector2(1.1f, -3.3f), s0),
            f.Slot(1, t1, new Vector2(4.5f, -3.3f), s1),
            f.Slot(2, t2, new Vector2(7.9f, -3.3f), s2),
        ];
        // Replaces the registry's tray with these three slots, whose order in the array matches
        // the indices the tests expect back.
        f.Board.Registry.nextViewerCtr = f.World.CreateObject("Tray").AddComponent(new Qubo_NextViewerControl { listView = slots });
        return f;
    }
}
