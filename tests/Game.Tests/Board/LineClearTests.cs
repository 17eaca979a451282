/*
 * Tests what happens when a piece completes lines: which cells empty, when each block reaches the
 * pool, and how the preview shows the lines beforehand. The tests build lines with gaps where the
 * piece will go, put the piece in and call CheckGrid, which empties the cells at once. The blocks
 * themselves vanish over game time, so pool checks come after stepping the runner. The preview
 * test places nothing and checks that the colours change and come back.
 */
using Qubo.Game.Board;

namespace Qubo.Game.Tests.Board;

public sealed class LineClearTests
{
    /// <summary>
    /// The values are the completed rows, the completed columns, the piece, its number of turns,
    /// and the row and column of its first block.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new int[0], Types.I0, 0, 0, 3)]
    [InlineData(new int[0], new[] { 2 }, Types.I0, 3, 3, 2)] // the bar turned upright
    [InlineData(new[] { 4 }, new[] { 6 }, Types.O0, 0, 4, 6)] // both lines run through the new block
    [InlineData(new[] { 2 }, new[] { 6 }, Types.Z0, 0, 2, 5)] // the lines cross at an older block
    [InlineData(new[] { 0, 1 }, new int[0], Types.O1, 0, 0, 0)]
    [InlineData(new[] { 8, 9 }, new[] { 8, 9 }, Types.O1, 0, 8, 8)]
    public void The_lines_a_piece_completes_empty_at_once_and_every_block_of_them_returns_to_the_pool_once(
        int[] rows, int[] cols, Types type, int turns, int row, int col)
    {
        var board = BoardMoves.NewBoard();
        var piece = board.Turned(type, turns);
        var pieceCells = BoardMoves.Cells(piece, row, col);
        bool InLines((int Row, int Col) cell) => rows.Contains(cell.Row) || cols.Contains(cell.Col);
        // Fills the lines except where the piece will go, so that the piece is what completes
        // them.
        board.Fill([.. board.Grid.AllCells().Where(cell => InLines(cell) && !pieceCells.Contains(cell))]);

        // A row one short of full, and a lone block, both off the completed lines.
        var shortRow = Enumerable.Range(0, 10).First(r => !rows.Contains(r) && pieceCells.All(p => p.Row != r));
        var hole = Enumerable.Range(0, 10).First(c => !cols.Contains(c));
        // Completed columns are skipped because their cells are filled already. In the last case
        // row 0 gets columns 1 to 7 here and has 8 and 9 from before: nine of ten, with the hole
        // at 0.
        board.Fill([.. Enumerable.Range(0, 10).Where(c => c != hole && !cols.Contains(c)).Select(c => (shortRow, c))]);
        board.Put(piece, row, col);
        var survivors = board.Grid.Blocks().Where(b => !InLines((b.row, b.col))).ToList();
        var doomed = board.Grid.Blocks().Where(b => InLines((b.row, b.col))).ToList();

        board.Grid.CheckGrid(piece, out var isCollect, out var lines);

        Assert.True(isCollect);
        Assert.Equal(rows.Length + cols.Length, lines);
        Assert.All(board.Grid.AllCells().Where(InLines), cell => Assert.Null(board.Grid.grid[cell.Row, cell.Col]));
        Assert.All(survivors, b => Assert.Same(b, board.Grid.grid[b.row, b.col]));

        board.Runner.StepSeconds(2f);
        // Exactly one entry for each block, also for one that lies on both a completed row and a
        // completed column.
        Assert.All(doomed, b => Assert.Single(board.Creater.listCube, x => x == b));
        Assert.DoesNotContain(board.Creater.listCube, survivors.Contains);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_still_one_short_stays_and_the_move_collects_nothing(bool column)
    {
        var board = BoardMoves.NewBoard();
        (int, int) At(int along, int across) => column ? (along, across) : (across, along);
        // Seven blocks are laid and the two-block bar fills 3 and 4, which leaves 8 as the one
        // gap.
        board.Fill([.. Enumerable.Range(0, 10).Where(i => i is not (3 or 4 or 8)).Select(i => At(i, 5))]);
        var before = board.Grid.Blocks();
        var piece = board.Put(board.Turned(Types.I0, column ? 3 : 0), column ? 3 : 5, column ? 5 : 3);

        board.Grid.CheckGrid(piece, out var isCollect, out var lines);
        // Gives a vanishing that was wrongly started time to show in the pool.
        board.Runner.StepSeconds(1f);

        Assert.False(isCollect);
        Assert.Equal(0, lines);
        Assert.All(before.Concat(piece), b => Assert.Same(b, board.Grid.grid[b.row, b.col]));
        Assert.Empty(board.Creater.listCube);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vanishing_runs_outwards_from_the_piece_and_each_older_block_waits_its_turn(bool column)
    {
        var board = BoardMoves.NewBoard();
        // With no starting delay and one second per unit, a block's distance from the piece equals
        // the second in which it goes.
        board.Grid.waitDelete = 0f;
        board.Grid.waitPerUnit = 1f;
        (int, int) At(int along) => column ? (along, 0) : (0, along);
        board.Fill([.. Enumerable.Range(0, 10).Where(i => i is not (3 or 4)).Select(At)]);
        var (row, col) = At(3);
        var piece = board.Put(board.Turned(Types.I0, column ? 3 : 0), row, col);
        // Captured now because CheckGrid empties these cells, after which the grid no longer leads
        // to the blocks.
        var line = Enumerable.Range(0, 10).Select(At).Select(cell => board.Grid.grid[cell.Item1, cell.Item2]!).ToArray();

        board.Grid.CheckGrid(piece, out _, out _);

        // The new blocks at 3 and 4 go at once; then 5, 6, … rightwards (upwards) and 2, 1, 0 the other way, a second apart.
        int[] turn = [3, 2, 1, 0, 0, 1, 2, 3, 4, 5];
        for (var k = 0; k <= 5; k++)
        {
            // Looks half a second past each turn, clear of the moments when blocks go. The time is
            // absolute game time, so the clearing has to begin near 0.
            board.StepToGameTime(k + 0.5);
            var gone = Enumerable.Range(0, 10).Where(i => board.InPool(line[i]));
            Assert.Equal(Enumerable.Range(0, 10).Where(i => turn[i] <= k), gone);
        }
    }

    [Fact]
    public void The_line_preview_recolours_each_block_of_the_lines_once_and_turning_it_off_gives_every_colour_back()
    {
        var board = BoardMoves.NewBoard();
        var piece = board.Piece(Types.Z0);
        var cells = BoardMoves.Cells(piece, 2, 5);
        bool InLines((int Row, int Col) cell) => cell.Row == 2 || cell.Col == 6;
        // The blocks at (7, 1) and (0, 9) lie on neither line and must keep their colour. The
        // piece's own cells stay empty, since the preview works before the drop.
        board.Fill([.. board.Grid.AllCells().Where(cell => (InLines(cell) || cell is (7, 1) or (0, 9)) && !cells.Contains(cell))]);
        foreach (var b in board.Grid.Blocks())
        {
            // Uses colours 0 to 6, so the preview's number 7 differs from each block's own.
            b.SetSprite(board.Colors.GetSpriteData((b.row + b.col) % 7));
        }

        var before = board.Grid.Blocks().ToDictionary(b => b, b => b.myData!);
        var preview = board.Colors.GetSpriteData(7);

        board.Grid.CheckGridFillTest(piece, 2, 5, preview);

        Assert.All(before.Keys, b => Assert.Equal(InLines((b.row, b.col)) ? preview : before[b], b.myData));
        // The block at (2, 6) lies on both lines and still has a single entry in the list.
        Assert.Single(board.Grid.listFill, f => (f.cubeRow, f.cubeCol) == (2, 6));

        board.Grid.TurnOffAllFillLine();

        Assert.All(before, kv => Assert.Same(kv.Value.sprite, kv.Key.render!.Sprite));
        Assert.Empty(board.Grid.listFill);
    }
}
