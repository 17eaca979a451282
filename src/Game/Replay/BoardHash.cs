using System.Globalization;
using Qubo.Game.Board;

namespace Qubo.Game.Replay;

/// <summary>A short fingerprint of the board (which cells hold a block, and of which colour), so that a recording notes every board it passed through in a few bytes.</summary>
public static class BoardHash
{
    public static string Of(Qubo_Grid grid)
    {
        // FNV-1a over the size and every cell: 0 for empty, else the colour's ID plus 1.
        var hash = 14695981039346656037UL;
        void Mix(int value)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                hash = (hash ^ (byte)(value >> shift)) * 1099511628211UL;
            }
        }

        Mix(grid.numberRow);
        Mix(grid.numberCol);
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                Mix(grid.grid[r, c] is { } block ? block.GetSpriteID + 1 : 0);
            }
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }
}
