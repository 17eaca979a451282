/*
 * Exercises the drag of a tray piece from pick-up to landing or return, on the board world that
 * DragFixture wires up. A test usually starts a drag, places the finger point, steps past the grow
 * so that the piece follows, then checks the snapped cell, shadows and line preview or releases
 * the pointer. The drag moves a copy of the slot's blocks, so tests keep their own list of that
 * copy before a release empties the drag's list. Timings assume 60 frames a second.
 */
using System.Numerics;
using Qubo.Engine.Logging;
using Qubo.Game.Board;
using Qubo.Game.Input;

namespace Qubo.Game.Tests.Input;

public sealed class DragTests
{
    /// <summary>
    /// Below row 0, so a piece at the slot covers no board cell.
    /// </summary>
    private static readonly Vector2 SlotPos = new(4.5f, -3.5f);

    /// <summary>
    /// x gives the column and y the row, each rounded on its own with ties going to the even
    /// number: (2.5, 3.5) becomes row 4, column 2, and (1.5, 0.5) becomes row 0, column 2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 3.5f, 4, 2)]
    [InlineData(1.5f, 0.5f, 0, 2)]
    [InlineData(6.25f, 7.75f, 8, 6)]
    public void TheAnchorSnapsToTheNearestCellWithHalvesToEven(float x, float y, int row, int col)
    {
        var f = new DragFixture();
        var piece = f.SlotPiece(Types.O0, SlotPos);
        f.StartDrag(piece, SlotPos);
        f.FingerAt(new Vector2(x, y));
        f.StepPastGrow();

        // The block itself stays exactly at the finger; only the accepted cell and the shadow
        // snap.
        Assert.Equal(new Vector2(x, y), f.Drag.listBlock[0].SceneObject.Position);
        Assert.Equal(new Vec2(row, col), f.Drag.cellAcepted);
        Assert.True(f.Drag.groundAcepted);
        Assert.Equal(new Vector2(col, row), Assert.Single(f.ShownShadows).SceneObject.Position);
    }

    /// <summary>
    /// With 0 frames held, the release comes before the drag has run a single frame; with 5 it
    /// comes partway through the grow. Either way the board stays empty and the copy goes back to
    /// the pool.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void AReleaseDuringTheGrowFliesBackEvenOverAFreeCell(int framesHeld)
    {
        var f = new DragFixture();
        var piece = f.SlotPiece(Types.O1, SlotPos);

        // Pressed on the slot and dragged at once over a free cell: a drag, not a click that would lift the piece.
        f.FingerAt(SlotPos);
        f.Runner.Step();
        f.StartDrag(piece, SlotPos);
        f.FingerAt(new Vector2(4f, 4f));
        var copy = f.Drag.listBlock.ToList();
        f.Runner.Step(framesHeld);
        Assert.True(f.Drag.isScaling);

        f.Release();
        f.Runner.StepSeconds(0.2f);

        Assert.All(f.Board.Grid.grid.Cast<Qubo_BrickCubeUnit?>(), Assert.Null);
        Assert.Equal(Qubo_PlaneView.State.Free, f.Drag.state);
        Assert.Empty(f.Drag.listBlock);
        Assert.All(copy, b => Assert.Contains(b, f.Board.Creater.listCube));
        Assert.Empty(f.ShownShadows);
    }

    [Fact]
    public void ThePreviewIsRedrawnOnlyWhenTheSnappedCellChangesAndLeavesWithTheBoard()
    {
        var f = new DragFixture();
        // Rows 0 and 1 each lack only column 4, so a single block held over that column would
        // complete the row it is on, which makes the preview paint that row in the dragged colour.
        f.Board.FillRowExcept(0, 4);
        f.Board.FillRowExcept(1, 4);
        var boardColour = f.Board.Colors.GetSpriteData(0);
        var dragColour = f.Board.Colors.GetSpriteData(3);
        var row0 = RowBlocks(f, 0);
        var row1 = RowBlocks(f, 1);
        f.StartDrag(f.SlotPiece(Types.O0, SlotPos, dragColour), SlotPos);
        f.FingerAt(new Vector2(4f, 0f));
        f.StepPastGrow();
        Assert.All(row0, b => Assert.Same(dragColour.sprite, b.render!.Sprite));
        Assert.All(row1, b => Assert.Same(boardColour.sprite, b.render!.Sprite));

        // A redraw would put the preview colour back over this mark.
        var mark = f.Board.Colors.GetSpriteData(5).sprite;
        row0[0].SetSprite(mark);
        // (4.3, 0.2) still rounds to row 0, column 4, so the snapped cell is unchanged.
        f.FingerAt(new Vector2(4.3f, 0.2f));
        f.Runner.Step();
        Assert.Same(mark, row0[0].render!.Sprite);

        f.FingerAt(new Vector2(4f, 1f));
        f.Runner.Step();
        Assert.All(row0, b => Assert.Same(boardColour.sprite, b.render!.Sprite));
        Assert.All(row1, b => Assert.Same(dragColour.sprite, b.render!.Sprite));
        Assert.Equal(new Vector2(4f, 1f), Assert.Single(f.ShownShadows).SceneObject.Position);

        f.FingerAt(new Vector2(14f, 1f));
        f.Runner.Step();
        Assert.All(row1, b => Assert.Same(boardColour.sprite, b.render!.Sprite));
        Assert.Empty(f.ShownShadows);
        Assert.False(f.Drag.groundAcepted);

        // The same cell as before the piece left the board. The preview has to return, so leaving
        // must also forget the last snapped cell.
        f.FingerAt(new Vector2(4f, 1f));
        f.Runner.Step();
        Assert.All(row1, b => Assert.Same(dragColour.sprite, b.render!.Sprite));
    }

    /// <summary>
    /// The time is the distance to the snapped cell divided by the speed: from (4.5, 3) to (4, 3)
    /// is 0.5 units, and 0.5 / 2.5 = 0.2 s; from (7, 5.25) to (7, 5) is 0.25 units, so 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 3f, 2.5f, 0.2f)] // half a cell to (3, 4): 4.5 rounds to the even column
    [InlineData(7f, 5.25f, 2.5f, 0.1f)]
    public void ALandedPieceFillsItsCellsAndSlidesInOverDistanceOverSpeed(float x, float y, float speed, float seconds)
    {
        var f = new DragFixture();

        // The landing goes on into the board's line check and the tray; this test watches the slide, so a failure there is only logged.
        f.World.RethrowComponentErrors = false;
        // The setting is static and would leak into other tests, hence the restore in the finally
        // block.
        var quiet = Log.ToStandardError;
        Log.ToStandardError = false;
        try
        {
            var colour = f.Board.Colors.GetSpriteData(2);
            f.Drag.speedMoveDrop = speed;
            f.StartDrag(f.SlotPiece(Types.T0, SlotPos, colour), SlotPos);
            f.FingerAt(new Vector2(x, y));
            f.StepPastGrow();
            var cell = f.Drag.cellAcepted;
            var start = f.Drag.listBlock[0].SceneObject.Position;

            f.Release();
            f.Runner.Step();

            // T0's anchor is the lowest block; the others sit up-left, up and two up.
            (int R, int C)[] cells = [(cell.R, cell.C), (cell.R + 1, cell.C - 1), (cell.R + 1, cell.C), (cell.R + 2, cell.C)];
            var placed = cells.Select(c => f.Board.Grid.grid[c.R, c.C]).ToList();
            Assert.All(placed, b => Assert.Same(colour, b!.myData));
            // Checked one frame after the release: the grid and each block's row and col are final
            // while the blocks are still sliding.
            Assert.Equal(cells, placed.Select(b => (b!.row, b.col)));
            Assert.Equal(4, f.Board.Grid.grid.Cast<Qubo_BrickCubeUnit?>().Count(b => b is not null));

            var anchor = placed[0]!.SceneObject;
            var target = new Vector2(cell.C, cell.R);
            // Half the slide in frames, as 60 / 2 = 30: 0.2 s gives 6 frames and 0.1 s gives 3.
            var halfFrames = (int)MathF.Round(seconds * 30f);
            f.Runner.Step(halfFrames);
            Assert.Equal(0.5f * Vector2.Distance(start, target), Vector2.Distance(anchor.Position, target), 0.01f);
            // One frame more than the second half, so rounding cannot leave the block just short
            // of its cell.
            f.Runner.Step(halfFrames + 1);
            Assert.Equal(target, anchor.Position);
        }
        finally
        {
            Log.ToStandardError = quiet;
        }
    }

    /// <summary>
    /// Guards against shadows kept from the first drag being reused unchanged because the colour is
    /// the same, which would show one shadow where nine are needed.
    /// </summary>
    [Fact]
    public void AfterAOneBlockDragANineBlockDragOfTheSameColourShadowsAllNineCells()
    {
        var f = new DragFixture();
        var colour = f.Board.Colors.GetSpriteData(4);
        f.StartDrag(f.SlotPiece(Types.O0, SlotPos, colour), SlotPos);
        f.FingerAt(new Vector2(2f, 2f));
        f.StepPastGrow();
        Assert.Single(f.ShownShadows);
        // Off the board, so the release sends the piece back and the second drag starts from a
        // free state.
        f.FingerAt(new Vector2(20f, 2f));
        f.Release();
        f.Runner.StepSeconds(0.2f);

        f.StartDrag(f.SlotPiece(Types.O2, SlotPos, colour), SlotPos);
        f.FingerAt(new Vector2(5f, 5f));
        f.StepPastGrow();

        var shown = f.ShownShadows.ToList();
        Assert.Equal(9, shown.Count);
        Assert.All(shown, s => Assert.Same(colour.sprite, s.Sprite));
        var expected = from r in Enumerable.Range(5, 3) from c in Enumerable.Range(5, 3) select new Vector2(c, r);
        // Both sides are sorted because which shadow stands on which cell does not matter.
        Assert.Equal(expected.OrderBy(p => p.X).ThenBy(p => p.Y), shown.Select(s => s.SceneObject.Position).OrderBy(p => p.X).ThenBy(p => p.Y));
    }

    [Fact]
    public void TheCopyGrowsFromTheSlotToTheFingerAndAReturnedOneIsPooledAfterHalfTheDuration()
    {
        var f = new DragFixture();
        var slot = f.Slot(1, Types.L0, SlotPos);
        var slotBlocks = slot.listBlock.ToList();
        var slotSpots = slotBlocks.Select(b => b.SceneObject.Position).ToList();
        f.FingerAt(new Vector2(3f, 6f));
        f.Runner.Step();

        f.StartDrag(slot.listBlock, slot.normalPos, slot.index);
        Assert.Equal(slotSpots, f.Drag.listBlock.Select(b => b.SceneObject.Position));
        Assert.All(f.Drag.listBlock, b => Assert.Equal(f.Drag.scaleSmall, b.SceneObject.LocalScale.X));
        f.StepPastGrow();
        // Offsets from the slot are divided by its scale of 0.5, so blocks half a unit apart in
        // the tray end one unit apart, with the first block at the finger.
        Assert.Equal(slotSpots.Select(p => new Vector2(3f, 6f) + ((p - SlotPos) / slot.scale)), f.Drag.listBlock.Select(b => b.SceneObject.Position));
        Assert.All(f.Drag.listBlock, b => Assert.Equal(f.Drag.scale, b.SceneObject.LocalScale.X));

        var copy = f.Drag.listBlock.ToList();
        // Rounded up to whole frames: a duration of 0.2 s would give 0.1 s of return, or 6 frames.
        var returnFrames = (int)MathF.Ceiling(f.Drag.duration * 0.5f * 60f);
        f.FingerAt(new Vector2(30f, 6f));
        f.Release();
        var gap = float.MaxValue;
        for (var i = 1; i < returnFrames; i++)
        {
            f.Runner.Step();
            // Summed over the blocks, the distance to the slot must shrink on every frame before
            // the last.
            var now = copy.Zip(slotSpots, (b, s) => Vector2.Distance(b.SceneObject.Position, s)).Sum();
            Assert.True(now < gap, $"frame {i}: the copy should close in on the slot");
            gap = now;
        }

        // One frame before the end the drag still owns the copy; the next step empties its list
        // and pools the blocks.
        Assert.Equal(copy, f.Drag.listBlock);
        f.Runner.Step();
        Assert.Empty(f.Drag.listBlock);
        Assert.All(copy, b => Assert.Contains(b, f.Board.Creater.listCube));
        Assert.Equal(Qubo_PlaneView.State.Free, f.Drag.state);
        Assert.Equal(Qubo.Game.Tray.Qubo_NextViewer.State.Show, slot.state);
        // The slot's own blocks were never moved or swapped, since only the copy travelled.
        Assert.Equal(slotBlocks, slot.listBlock);
        Assert.Equal(slotSpots, slot.listBlock.Select(b => b.SceneObject.Position));
    }

    [Fact]
    public void ADragViewDestroyedWhileThePieceFliesBackMovesAndReleasesNothingMore()
    {
        var f = new DragFixture();
        var slot = f.Slot(1, Types.L0, SlotPos);
        f.FingerAt(new Vector2(3f, 6f));
        f.Runner.Step();
        f.StartDrag(slot.listBlock, slot.normalPos, slot.index);
        f.StepPastGrow();
        f.FingerAt(new Vector2(30f, 6f));
        f.Release();
        // Two frames into the return, so a tween is still running when the view is destroyed.
        f.Runner.Step(2);
        var copy = f.Drag.listBlock.ToList();
        var spots = copy.Select(b => b.SceneObject.Position).ToList();

        f.Drag.Destroy();
        // The return takes half this duration, so a tween that outlived the view would have time
        // to finish and show up below.
        f.Runner.StepSeconds(f.Drag.duration);

        Assert.Equal(spots, copy.Select(b => b.SceneObject.Position));
        Assert.Equal(copy, f.Drag.listBlock);
        Assert.All(copy, b => Assert.DoesNotContain(b, f.Board.Creater.listCube));
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeldPieceOverOneCellAllocatesNothingPerFrame(bool wiggle)
    {
        var f = new DragFixture();
        f.Board.FillRowExcept(3, 4, 5);
        f.StartDrag(f.SlotPiece(Types.I0, SlotPos), SlotPos);
        f.FingerAt(new Vector2(4f, 3f));
        f.StepPastGrow();
        Assert.True(f.Drag.groundAcepted);
        // Lets one-off work after the pick-up finish before measuring starts.
        f.Runner.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            if (wiggle)
            {
                // The finger stays within x 4 to 4.196 and y 2.883 to 3, which always rounds to
                // row 3, column 4, so it moves without changing the cell.
                f.FingerAt(new Vector2(4f + (0.004f * (i % 50)), 3f - (0.003f * (i % 40))));
            }

            f.Runner.Step();
        }

        // Taken before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new Vec2(3, 4), f.Drag.cellAcepted);
        Assert.True(f.Drag.groundAcepted);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Lists the row's blocks by column and drops empty cells, so a row with one gap gives one
    /// block fewer than the board has columns.
    /// </summary>
    private static List<Qubo_BrickCubeUnit> RowBlocks(DragFixture f, int row) =>
        [.. Enumerable.Range(0, f.Board.Grid.numberCol).Select(c => f.Board.Grid.grid[row, c]).OfType<Qubo_BrickCubeUnit>()];
}
