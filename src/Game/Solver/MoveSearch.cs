namespace Qubo.Game.Solver;

/// <summary>
/// Plans how to play a whole tray: which piece goes first and where each lands. It searches every order and
/// placement, a level per piece, keeping at each level the most promising distinct boards (a beam), then ranks the
/// boards the whole tray leaves by the points earned and the board's evaluation with room for what comes next.
/// </summary>
public sealed class MoveSearch(BoardEvaluation evaluation, Func<int, int> lineBonus)
{
    /// <summary>Boards kept at each level of the search.</summary>
    public int BeamWidth { get; init; } = 96;

    /// <summary>What a point earned is worth against the board's evaluation.</summary>
    public float PointWeight { get; init; } = 0.25f;

    /// <summary>What a piece the plan cannot place costs: the game may end with it.</summary>
    public float UnplacedCost { get; init; } = 1000f;

    /// <summary>
    /// The best order and cells for the pieces offered (null entries are empty slots). The plan may be shorter than
    /// the pieces when no order places them all; it is empty when none fits at all.
    /// </summary>
    public IReadOnlyList<PlannedMove> Plan(UInt128 board, IReadOnlyList<PieceShape?> pieces)
    {
        var remaining = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not null)
            {
                remaining |= 1 << i;
            }
        }

        var beam = new List<Node> { new(board, remaining, 0, []) };
        Node? best = null;
        var bestValue = float.NegativeInfinity;
        while (beam.Count > 0)
        {
            var next = new Dictionary<(UInt128, int), Node>();
            foreach (var node in beam)
            {
                var expanded = false;
                for (var i = 0; i < pieces.Count; i++)
                {
                    if ((node.Remaining & (1 << i)) == 0)
                    {
                        continue;
                    }

                    foreach (var p in pieces[i]!.Placements)
                    {
                        if ((node.Board & p.Mask) != UInt128.Zero)
                        {
                            continue;
                        }

                        expanded = true;
                        var after = Bitboard.ClearLines(node.Board | p.Mask, out var lines);
                        var key = (after, node.Remaining & ~(1 << i));
                        var points = node.Points + pieces[i]!.Blocks + lineBonus(lines);
                        if (!next.TryGetValue(key, out var known) || known.Points < points)
                        {
                            next[key] = new Node(after, key.Item2, points, [.. node.Moves, new PlannedMove(i, p.Row, p.Col)]);
                        }
                    }
                }

                // A tray played out, or a board where what is left fits nowhere: an end of the search to rank.
                if (!expanded)
                {
                    var value = Rank(node) - (int.PopCount(node.Remaining) * UnplacedCost);
                    if (value > bestValue)
                    {
                        bestValue = value;
                        best = node;
                    }
                }
            }

            beam = [.. next.Values.OrderByDescending(n => (n.Points * PointWeight) + evaluation.Quick(n.Board)).Take(BeamWidth)];
        }

        return best?.Moves ?? [];
    }

    private float Rank(Node node) => (node.Points * PointWeight) + evaluation.Full(node.Board);

    private sealed record Node(UInt128 Board, int Remaining, int Points, PlannedMove[] Moves);
}
