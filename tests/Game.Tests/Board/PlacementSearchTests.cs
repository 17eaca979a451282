/*
 * Checks the search for a place on the board, which scans from the lowest row and leftmost column
 * for a cell where the anchor and the rest of the piece fit.
 */
using Qubo.Game.Board;
using Qubo.Game.Tests.Support;

namespace Qubo.Game.Tests.Board;

public sealed class PlacementSearchTests
{
    [Theory]
    [InlineData(Types.O1, 0, 0)]
    [InlineData(Types.I3, 0, 0)]
    [InlineData(Types.T0, 0, 1)] // a block one column left of the anchor
    [InlineData(Types.L0, 0, 1)] // its corner block sits up and to the left
    public void OnAnEmptyBoardTheFirstPlaceIsTheLowestLeftmostWhereTheAnchorFits(Types type, int row, int col)
    {
        var board = new BoardFixture();

        Assert.Equal(new Vec2(row, col), board.Grid.GetPlacePattem(board.Piece(type)));
    }

    [Fact]
    public void OnePlaceLeftIsNotMoreThanOneAndAFullBoardGivesTheOrigin()
    {
        var board = new BoardFixture();
        for (var r = 0; r < 10; r++)
        {
            // Leaves a single hole at row 7, column 4: enough for one block, too small for the two
            // of I0.
            board.FillRowExcept(r, r == 7 ? [4] : []);
        }

        var single = board.Piece(Types.O0);
        Assert.False(board.Grid.InvalidPlacePattem(single));
        Assert.False(board.Grid.ValidPlaceMoreThanOne(single));
        Assert.Equal(new Vec2(7, 4), board.Grid.GetPlacePattem(single));
        Assert.True(board.Grid.InvalidPlacePattem(board.Piece(Types.I0)));
        // The origin is also a real place, so only InvalidPlacePattem tells the two apart.
        Assert.Equal(new Vec2(0, 0), board.Grid.GetPlacePattem(board.Piece(Types.I0)));
    }
}
