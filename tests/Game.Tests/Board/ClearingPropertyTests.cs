/*
 * Runs random boards and pieces through placing and clearing, and compares the outcome with a
 * plain recount of the full lines. Each case empties the shared board, fills it from the dice,
 * opens lines that came out full, puts a piece at the place the grid proposes and lets CheckGrid
 * clear. The expected cells are worked out beforehand from the same board, block by block.
 */
using CsCheck;
using Qubo.Game.Board;

namespace Qubo.Game.Tests.Board;

public sealed class ClearingPropertyTests
{
    private static readonly int ShapeCount = ShapeCatalogue.Load().listPattemsInfor.Length;

    /// <summary>
    /// A cell is filled when its die (0 to 99) is below the density, so 0 fills none and 100 fills
    /// all. Three cases in four draw 65 to 95, crowded boards on which a piece often completes a
    /// line.
    /// </summary>
    private static readonly Gen<(int Density, int[] Dice, int Shape, int Turns)> Cases =
        Gen.Select(Gen.Frequency((1, Gen.Int[0, 100]), (3, Gen.Int[65, 95])), Gen.Int[0, 99].Array[100], Gen.Int[0, ShapeCount - 1], Gen.Int[0, 3]);

    [Fact]
    public void A_piece_dropped_at_its_first_place_fits_and_clearing_leaves_no_full_line_and_counts_every_one()
    {
        // One board for all cases, emptied in between: a fresh colour table per case would take most of the run.
        var board = BoardMoves.NewBoard();
        // Kept to one thread because the cases share this board and Take reaches the pool through
        // a static.
        Cases.Sample(c =>
        {
            Empty(board);
            board.Fill([.. board.Grid.AllCells().Where(cell => c.Dice[(cell.Row * 10) + cell.Col] < c.Density)]);
            OpenFullLines(board.Grid, c.Dice);
            var piece = board.Turned(board.Creater.listPattemsInfor[c.Shape].type, c.Turns);
            if (board.Grid.InvalidPlacePattem(piece))
            {
                // No place for the piece: its blocks go back to the pool and the case ends without
                // a check.
                piece.ForEach(board.Creater.SetCube);
                return;
            }

            var place = board.Grid.GetPlacePattem(piece);
            Assert.False(board.Grid.InvalidPoint(piece, place.R, place.C));
            board.Put(piece, place.R, place.C);
            // Both must be taken after the piece is in and before CheckGrid empties the lines.
            var full = board.Grid.FullLines();
            var expected = board.Grid.AllCells().ToDictionary(cell => cell, cell => OnFullLine(board.Grid, cell) ? null : board.Grid.grid[cell.Row, cell.Col]);

            board.Grid.CheckGrid(piece, out var isCollect, out var lines);

            Assert.Equal(full, lines);
            Assert.Equal(full > 0, isCollect);
            Assert.Equal(0, board.Grid.FullLines());
            Assert.All(expected, kv => Assert.Same(kv.Value, board.Grid.grid[kv.Key.Row, kv.Key.Col]));
        }, iter: 1500, threads: 1);
    }

    /// <summary>Every block back in the pool, the cleared ones too, whose vanishing waves are cut short.</summary>
    private static void Empty(Support.BoardFixture board)
    {
        board.Grid.StopAllSequences();
        // Searches the world's roots, not the grid, since cleared blocks have left the grid. The
        // list is fixed first because SetCube changes the pool that the filter reads.
        foreach (var block in board.World.Objects.Roots.Select(o => o.GetComponent<Qubo_BrickCubeUnit>()).OfType<Qubo_BrickCubeUnit>().Where(b => !board.InPool(b)).ToList())
        {
            board.Creater.SetCube(block);
        }

        board.Grid.Preload();
    }

    /// <summary>A board in play has no full line: each is opened at a cell the dice choose.</summary>
    private static void OpenFullLines(Qubo_Grid grid, int[] dice)
    {
        for (var r = 0; r < 10; r++)
        {
            if (Enumerable.Range(0, 10).All(c => grid.grid[r, c] is not null))
            {
                Take(grid, r, dice[r] % 10);
            }
        }

        // Checked after the rows, so a column already opened by a row's gap is left alone.
        for (var c = 0; c < 10; c++)
        {
            if (Enumerable.Range(0, 10).All(r => grid.grid[r, c] is not null))
            {
                Take(grid, dice[10 + c] % 10, c);
            }
        }
    }

    private static void Take(Qubo_Grid grid, int r, int c)
    {
        Qubo.Game.Flow.Qubo_MainObjControl.main!.pattemCreater!.SetCube(grid.grid[r, c]!);
        grid.grid[r, c] = null;
    }

    private static bool OnFullLine(Qubo_Grid grid, (int Row, int Col) cell) =>
        Enumerable.Range(0, grid.numberCol).All(c => grid.grid[cell.Row, c] is not null)
        || Enumerable.Range(0, grid.numberRow).All(r => grid.grid[r, cell.Col] is not null);
}
