namespace Qubo.Game.Solver;

/// <summary>
/// A 10 × 10 board as 100 bits (bit r × 10 + c set for a filled cell, row 0 at the bottom), with the line masks a
/// move's clears are found with. Small enough to copy freely, so a search can try thousands of boards.
/// </summary>
public static class Bitboard
{
    public const int Size = 10;

    public static readonly UInt128[] RowMasks = MakeRows();
    public static readonly UInt128[] ColumnMasks = MakeColumns();

    public static UInt128 Bit(int row, int col) => UInt128.One << ((row * Size) + col);

    public static bool IsSet(UInt128 board, int row, int col) => (board & Bit(row, col)) != UInt128.Zero;

    /// <summary>Clears every full row and column at once, as a landed move does; returns the board after and how many lines went.</summary>
    public static UInt128 ClearLines(UInt128 board, out int lines)
    {
        var cleared = UInt128.Zero;
        lines = 0;
        for (var i = 0; i < Size; i++)
        {
            if ((board & RowMasks[i]) == RowMasks[i])
            {
                cleared |= RowMasks[i];
                lines++;
            }

            if ((board & ColumnMasks[i]) == ColumnMasks[i])
            {
                cleared |= ColumnMasks[i];
                lines++;
            }
        }

        return board & ~cleared;
    }

    public static int Count(UInt128 board) => (int)UInt128.PopCount(board);

    private static UInt128[] MakeRows()
    {
        var rows = new UInt128[Size];
        for (var r = 0; r < Size; r++)
        {
            for (var c = 0; c < Size; c++)
            {
                rows[r] |= Bit(r, c);
            }
        }

        return rows;
    }

    private static UInt128[] MakeColumns()
    {
        var columns = new UInt128[Size];
        for (var c = 0; c < Size; c++)
        {
            for (var r = 0; r < Size; r++)
            {
                columns[c] |= Bit(r, c);
            }
        }

        return columns;
    }
}
