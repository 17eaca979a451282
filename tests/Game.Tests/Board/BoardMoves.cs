using System.Numerics;
using Qubo.Game.Board;
using Qubo.Game.Flow;
using Qubo.Game.Tests.Support;

namespace Qubo.Game.Tests.Board;

/// <summary>Moves and looks at a test board the way a finished drop and the player's eye would.</summary>
internal static class BoardMoves
{
    /// <summary>A board fixture in the middle of a game.</summary>
    public static BoardFixture NewBoard(int rows = 10, int columns = 10, int seed = 1)
    {
        var board = new BoardFixture(rows, columns, seed);
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        return board;
    }

    public static List<Qubo_BrickCubeUnit> Turned(this BoardFixture board, Types type, int turns)
    {
        var piece = board.Piece(type);
        for (var k = 0; k < turns; k++)
        {
            piece.ForEach(b => b.RotateUnit());
        }

        return piece;
    }

    /// <summary>The cells a piece covers with its first block at (row, col).</summary>
    public static List<(int Row, int Col)> Cells(IReadOnlyList<Qubo_BrickCubeUnit> piece, int row, int col) =>
        [.. piece.Select(b => (row + b.indexRow - piece[0].indexRow, col + b.indexCol - piece[0].indexCol))];

    /// <summary>Writes the piece into the board with its first block at (row, col), as a finished drop leaves it.</summary>
    public static List<Qubo_BrickCubeUnit> Put(this BoardFixture board, List<Qubo_BrickCubeUnit> piece, int row, int col)
    {
        var cells = Cells(piece, row, col);
        for (var i = 0; i < piece.Count; i++)
        {
            var block = piece[i];
            (block.row, block.col) = cells[i];
            block.SceneObject.Position = new Vector2(block.col, block.row);
            block.SceneObject.SetUniformScale(1f);
            board.Grid.grid[block.row, block.col] = block;
        }

        return piece;
    }

    public static IEnumerable<(int Row, int Col)> AllCells(this Qubo_Grid grid) =>
        from r in Enumerable.Range(0, grid.numberRow) from c in Enumerable.Range(0, grid.numberCol) select (r, c);

    public static List<Qubo_BrickCubeUnit> Blocks(this Qubo_Grid grid) =>
        [.. grid.AllCells().Select(cell => grid.grid[cell.Row, cell.Col]).OfType<Qubo_BrickCubeUnit>()];

    public static int FullLines(this Qubo_Grid grid) =>
        Enumerable.Range(0, grid.numberRow).Count(r => Enumerable.Range(0, grid.numberCol).All(c => grid.grid[r, c] is not null))
        + Enumerable.Range(0, grid.numberCol).Count(c => Enumerable.Range(0, grid.numberRow).All(r => grid.grid[r, c] is not null));

    public static bool InPool(this BoardFixture board, Qubo_BrickCubeUnit block) => board.Creater.listCube.Contains(block);

    public static void StepToGameTime(this BoardFixture board, double seconds) =>
        board.Runner.StepUntil(() => board.World.Time.GameSeconds >= seconds);
}
