using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Solver;
using Qubo.Game.Tray;

namespace Qubo.Game.Input;

/// <summary>
/// The stronger auto player's choice: the tray planned as a whole (every order and placement), with room kept for
/// every shape of the catalogue in any of its turns, since any of them may be dealt next. It plans again before
/// each move, so a plan never outlives the board it was made for.
/// </summary>
public sealed class StrongPlayer
{
    private readonly MoveSearch search;

    public StrongPlayer(IEnumerable<PattemInfor> catalogue)
    {
        var likely = new Dictionary<string, PieceShape>();
        foreach (var entry in catalogue)
        {
            var shape = new PieceShape(Offsets(entry));
            for (var turn = 0; turn < 4; turn++, shape = shape.Turned())
            {
                likely.TryAdd(Key(shape), shape);
            }
        }

        search = new MoveSearch(new BoardEvaluation([.. likely.Values]), GameDefine.GetScore);
    }

    /// <summary>The slot to play and its anchor's cell, or false when no piece shown fits.</summary>
    public bool TryChoose(Qubo_Grid grid, IReadOnlyList<Qubo_NextViewer> slots, out int slot, out Vec2 cell)
    {
        var board = UInt128.Zero;
        for (var r = 0; r < grid.numberRow; r++)
        {
            for (var c = 0; c < grid.numberCol; c++)
            {
                if (grid.grid[r, c] is not null)
                {
                    board |= Bitboard.Bit(r, c);
                }
            }
        }

        var pieces = new PieceShape?[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.state == Qubo_NextViewer.State.Show && s.listBlock.Count > 0 && s.listBlock[0].myData is not null)
            {
                var anchor = s.listBlock[0];
                pieces[i] = new PieceShape([.. s.listBlock.Select(b => (b.indexRow - anchor.indexRow, b.indexCol - anchor.indexCol))]);
            }
        }

        var plan = search.Plan(board, pieces);
        if (plan.Count == 0)
        {
            slot = -1;
            cell = default;
            return false;
        }

        slot = plan[0].Slot;
        cell = new Vec2(plan[0].Row, plan[0].Col);
        return true;
    }

    /// <summary>A catalogue shape's cells from its anchor, the first block of its lowest row.</summary>
    private static List<(int Row, int Col)> Offsets(PattemInfor entry)
    {
        var cells = new List<(int Row, int Col)>();
        for (var j = 0; j < entry.grid.Length; j++)
        {
            if (entry.grid[j])
            {
                cells.Add((j / PattemInfor.GridWidth, j % PattemInfor.GridWidth));
            }
        }

        var (r0, c0) = cells[0];
        return [.. cells.Select(p => (p.Row - r0, p.Col - c0))];
    }

    /// <summary>A shape's cells moved to touch row and column 0, so that copies found by turning compare equal.</summary>
    private static string Key(PieceShape shape)
    {
        var minRow = shape.Offsets.Min(o => o.Row);
        var minCol = shape.Offsets.Min(o => o.Col);
        return string.Join(';', shape.Offsets.Select(o => (o.Row - minRow, o.Col - minCol)).Order());
    }
}
