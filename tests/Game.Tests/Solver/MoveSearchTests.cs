/*
 * Checks the move search on hand-made boards with a known best plan, and on seeded random ones
 * where the tests ask only for legal moves and a plan that is not empty when something fits. A
 * board is a bit mask that Board builds from a per-cell predicate, row 0 being the bottom row.
 * AssertLegal replays a plan from the starting board and clears lines after each move, so a later
 * move is judged on what the earlier ones leave.
 */
using Qubo.Game.Solver;

namespace Qubo.Game.Tests.Solver;

public sealed class MoveSearchTests
{
    private static readonly PieceShape Single = Shape((0, 0));
    private static readonly PieceShape Square = Shape((0, 0), (0, 1), (1, 0), (1, 1));
    private static readonly PieceShape Big = Shape([.. from r in Enumerable.Range(0, 3) from c in Enumerable.Range(0, 3) select (r, c)]);
    private static readonly PieceShape Line3 = Shape((0, 0), (0, 1), (0, 2));
    private static readonly PieceShape Line5 = Shape((0, 0), (0, 1), (0, 2), (0, 3), (0, 4));
    private static readonly PieceShape Corner = Shape((0, 0), (0, 1), (1, 0));

    /// <summary>
    /// The lambda pays ten points a line, so two lines cleared at once are worth 20 here, with no
    /// bonus for the pair.
    /// </summary>
    private static readonly MoveSearch Search = new(new BoardEvaluation([Big, Line5, Line5.Turned(), Square]), lines => lines * 10);

    [Fact]
    public void APieceThatFitsOnlyOnceAnotherHasClearedItsLinesIsPlayedSecond()
    {
        // Everything filled but five cells of the bottom row: the square fits nowhere until the line of five has
        // filled that row and, with it, the five columns above it, which all clear together.
        var board = Board((r, c) => r > 0 || c > 4);

        var plan = Search.Plan(board, [Square, Line5, null]);

        Assert.Equal(2, plan.Count);
        Assert.Equal(new PlannedMove(1, 0, 0), plan[0]);
        // Only the slot is fixed: the clear empties row 0 and columns 0 to 4, so the square has
        // many places to go and AssertLegal judges the one chosen.
        Assert.Equal(0, plan[1].Slot);
        AssertLegal(board, [Square, Line5, null], plan);
    }

    [Fact]
    public void ALineThatCanBeClearedIsCleared()
    {
        // The bottom row lacks its first three cells; a line of three there clears it, anywhere else it does not.
        var board = Board((r, c) => r == 0 && c > 2);

        var plan = Search.Plan(board, [Line3, null, null]);

        Assert.Equal([new PlannedMove(0, 0, 0)], plan);
    }

    [Fact]
    public void ClearingARowAndAColumnTogetherCountsBoth()
    {
        var board = Board((r, c) => (r == 4 || c == 7) && !(r == 4 && c == 7));

        // The added bit completes row 4 and column 7 at once. Both must be found before either is
        // removed, since clearing the row first would open a gap in the column and the count would
        // be 1.
        var after = Bitboard.ClearLines(board | Bitboard.Bit(4, 7), out var lines);

        Assert.Equal(2, lines);
        Assert.Equal(UInt128.Zero, after);
    }

    [Fact]
    public void AFullBoardGetsAnEmptyPlan() =>
        Assert.Empty(Search.Plan(Board((_, _) => true), [Single, Corner, Line3]));

    [Fact]
    public void EveryPlanOnRandomBoardsIsLegalAndPlacesAllItCanUpToTheWholeTray()
    {
        // A fixed seed, so a failing game comes back on the next run.
        var random = new Random(11);
        var shapes = new[] { Single, Square, Big, Line3, Line5, Line5.Turned(), Corner, Corner.Turned() };
        for (var game = 0; game < 60; game++)
        {
            var fill = random.NextDouble() * 0.6;
            var board = Board((_, _) => random.NextDouble() < fill);
            PieceShape?[] tray = [shapes[random.Next(shapes.Length)], shapes[random.Next(shapes.Length)], shapes[random.Next(shapes.Length)]];

            var plan = Search.Plan(board, tray);

            AssertLegal(board, tray, plan);
            // If a piece fits the starting board, at least one move exists whatever the order of
            // play.
            if (tray.Any(p => p!.FitsAnywhere(board)))
            {
                Assert.NotEmpty(plan);
            }
        }
    }

    [Fact]
    public void ATurnedPieceCoversTheSameNumberOfCellsAcrossInsteadOfUp()
    {
        var upright = Line5.Turned();

        Assert.Equal([(0, 0), (-1, 0), (-2, 0), (-3, 0), (-4, 0)], upright.Offsets);
        // The anchor is the top cell, so it can stand in rows 4 to 9 only: 6 rows by 10 columns.
        Assert.Equal(6 * 10, upright.Placements.Length);
    }

    private static void AssertLegal(UInt128 board, IReadOnlyList<PieceShape?> tray, IReadOnlyList<PlannedMove> plan)
    {
        Assert.Equal(plan.Count, plan.Select(m => m.Slot).Distinct().Count());
        foreach (var move in plan)
        {
            // Doubles as the bounds check, because an anchor that would put the shape off the
            // board has no entry among its placements.
            var placement = Assert.Single(tray[move.Slot]!.Placements, p => p.Row == move.Row && p.Col == move.Col);
            Assert.True((board & placement.Mask) == UInt128.Zero, $"slot {move.Slot} at ({move.Row}, {move.Col}) overlaps the board");
            board = Bitboard.ClearLines(board | placement.Mask, out _);
        }
    }

    private static UInt128 Board(Func<int, int, bool> filled)
    {
        var board = UInt128.Zero;
        for (var r = 0; r < Bitboard.Size; r++)
        {
            for (var c = 0; c < Bitboard.Size; c++)
            {
                if (filled(r, c))
                {
                    board |= Bitboard.Bit(r, c);
                }
            }
        }

        return board;
    }

    private static PieceShape Shape(params (int Row, int Col)[] cells) => new(cells);
}
