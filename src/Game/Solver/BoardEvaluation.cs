namespace Qubo.Game.Solver;

/// <summary>
/// How good a board is to go on playing from: open space, few ragged edges, no sealed-off cells, and room for the
/// large pieces that end games when no spot is left for them. Higher is better.
/// </summary>
public sealed class BoardEvaluation(IReadOnlyList<PieceShape> likelyPieces)
{
    public float EmptyCellWeight { get; init; } = 1f;

    public float EdgeWeight { get; init; } = 1.6f;

    public float SealedCellWeight { get; init; } = 6f;

    /// <summary>What a likely piece with nowhere to go costs, per block of it.</summary>
    public float NoRoomWeight { get; init; } = 9f;

    /// <summary>The quick part of the score, for ranking many boards during a search.</summary>
    public float Quick(UInt128 board)
    {
        var empty = (Bitboard.Size * Bitboard.Size) - Bitboard.Count(board);
        var edges = 0;
        var sealedCells = 0;
        for (var r = 0; r < Bitboard.Size; r++)
        {
            for (var c = 0; c < Bitboard.Size; c++)
            {
                var filled = Bitboard.IsSet(board, r, c);
                var right = c + 1 >= Bitboard.Size || Bitboard.IsSet(board, r, c + 1);
                var up = r + 1 >= Bitboard.Size || Bitboard.IsSet(board, r + 1, c);
                if (filled != right)
                {
                    edges++;
                }

                if (filled != up)
                {
                    edges++;
                }

                if (!filled && right && up && (c == 0 || Bitboard.IsSet(board, r, c - 1)) && (r == 0 || Bitboard.IsSet(board, r - 1, c)))
                {
                    sealedCells++;
                }
            }

            // The wall on the left and below counts as filled, as the edge test on the right and above does.
            if (!Bitboard.IsSet(board, r, 0))
            {
                edges++;
            }
        }

        for (var c = 0; c < Bitboard.Size; c++)
        {
            if (!Bitboard.IsSet(board, 0, c))
            {
                edges++;
            }
        }

        return (empty * EmptyCellWeight) - (edges * EdgeWeight) - (sealedCells * SealedCellWeight);
    }

    /// <summary>The whole score: the quick part less the cost of every likely piece that fits nowhere.</summary>
    public float Full(UInt128 board)
    {
        var score = Quick(board);
        foreach (var piece in likelyPieces)
        {
            if (!piece.FitsAnywhere(board))
            {
                score -= piece.Blocks * NoRoomWeight;
            }
        }

        return score;
    }
}
