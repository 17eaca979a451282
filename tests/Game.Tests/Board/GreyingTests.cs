/*
 * Covers the greying that spreads over the board block by block, and the partial deletion of
 * blocks. Both work over game time, so the tests start them, step the runner long enough and then
 * compare each block's sprite, or the pool's contents, with what is expected. The waits are
 * derived from the number of blocks and the grid's own timing values.
 */
using Qubo.Game.Board;

namespace Qubo.Game.Tests.Board;

public sealed class GreyingTests
{
    [Fact]
    public void Greying_reaches_every_block_with_one_of_the_three_levels_in_its_own_colour_and_mostly_full()
    {
        var board = BoardMoves.NewBoard();
        board.Fill([.. board.Grid.AllCells()]);
        var blocks = board.Grid.Blocks();
        foreach (var b in blocks)
        {
            b.SetSprite(board.Colors.GetSpriteData((b.row * 3 + b.col) % board.Colors.sprites.Length));
            // A marker that is none of the levels, so a block the greying missed fails the check
            // below.
            b.targetGray = -1f;
        }

        board.Grid.GrayScaleMap(true);
        // Each block waits at least a frame, which is longer than the board's 12 ms between blocks.
        board.Runner.Step(100 + 30);

        float[] levels = [board.Grid.nonGray, board.Grid.halfGray, board.Grid.fullGray];
        Assert.All(blocks, b =>
        {
            Assert.Contains(b.targetGray, levels);
            Assert.Same(board.Colors.GetSprite(b.GetSpriteID, b.targetGray), b.render!.Sprite);
        });
        var counts = levels.Select(l => blocks.Count(b => b.targetGray == l)).ToArray();
        Assert.All(counts, n => Assert.True(n > 0));
        // More than the other two levels together, so over half of the 100 blocks.
        Assert.True(counts[2] > counts[1] + counts[0], $"full grey should be the most common level: {string.Join(", ", counts)}");
    }

    [Fact]
    public void Greying_passes_over_empty_cells_without_waiting()
    {
        var board = BoardMoves.NewBoard();
        // Long enough to tell the two apart: four blocks need about 0.4 s, while waiting at all
        // 100 cells would take 10 s.
        board.Grid.waitUnit = 0.1f;
        board.Fill((0, 0), (3, 7), (9, 9), (5, 2));
        var blocks = board.Grid.Blocks();

        board.Grid.GrayScaleMap(true);
        board.StepToGameTime((blocks.Count * board.Grid.waitUnit) + board.Grid.durationGray + 0.1);

        Assert.All(blocks, b => Assert.Same(board.Colors.GetSprite(b.GetSpriteID, b.targetGray), b.render!.Sprite));
    }

    [Fact]
    public void Emptying_the_board_ends_its_greying_so_reused_blocks_keep_their_new_colour()
    {
        var board = BoardMoves.NewBoard();
        board.Fill([.. board.Grid.AllCells()]);
        board.Grid.GrayScaleMap(true);
        // Ten frames for 100 blocks leave the greying well short of its end when the board is
        // emptied.
        board.Runner.Step(10);

        board.Grid.SetAllBlock();
        var reused = Enumerable.Range(0, 12).SelectMany(_ => board.Piece(Types.O2)).ToList();
        board.Runner.StepSeconds(2f);

        // An empty pool shows that the twelve pieces took up all the returned blocks, so any
        // leftover greying would hit one in use.
        Assert.Empty(board.Creater.listCube);
        Assert.All(reused, b => Assert.Same(b.myData!.sprite, b.render!.Sprite));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(10, 7)]
    [InlineData(57, 39)]
    [InlineData(100, 70)]
    public void Deleting_some_blocks_takes_seven_tenths_rounded_down_and_they_vanish_into_the_pool(int count, int removed)
    {
        var board = BoardMoves.NewBoard();
        board.Fill([.. board.Grid.AllCells().Take(count)]);
        var before = board.Grid.Blocks();

        board.Grid.DeleteSomeBlock();

        // Read before any frame runs: the cells are emptied at once, while the blocks reach the
        // pool later, one gap apart. For 57 blocks, 39.9 rounds down to 39 removed and 18 left.
        var left = board.Grid.Blocks();
        Assert.Equal(count - removed, left.Count);
        Assert.All(left, b => Assert.Same(b, board.Grid.grid[b.row, b.col]));
        board.Runner.StepSeconds((removed * Qubo_Grid.DeleteSomeGapSeconds) + 0.5f);
        // Sorted on both sides because the order of removal is not part of the check.
        Assert.Equal(before.Except(left).OrderBy(b => b.row * 10 + b.col), board.Creater.listCube.OrderBy(b => b.row * 10 + b.col));
    }
}
