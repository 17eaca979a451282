namespace Qubo.Game.Solver;

/// <summary>
/// A piece as the cells it covers relative to its anchor block, with every placement on the board worked out once:
/// the anchor's cell and the mask of cells it fills.
/// </summary>
public sealed class PieceShape
{
    public PieceShape(IReadOnlyList<(int Row, int Col)> offsets)
    {
        if (offsets.Count == 0)
        {
            throw new ArgumentException("a piece has at least one block", nameof(offsets));
        }

        Offsets = [.. offsets];
        var placements = new List<Placement>();
        for (var r = 0; r < Bitboard.Size; r++)
        {
            for (var c = 0; c < Bitboard.Size; c++)
            {
                var mask = UInt128.Zero;
                var inside = true;
                foreach (var (dr, dc) in Offsets)
                {
                    var (pr, pc) = (r + dr, c + dc);
                    if (pr < 0 || pr >= Bitboard.Size || pc < 0 || pc >= Bitboard.Size)
                    {
                        inside = false;
                        break;
                    }

                    mask |= Bitboard.Bit(pr, pc);
                }

                if (inside)
                {
                    placements.Add(new Placement(r, c, mask));
                }
            }
        }

        Placements = [.. placements];
    }

    public (int Row, int Col)[] Offsets { get; }

    public int Blocks => Offsets.Length;

    /// <summary>Every anchor cell where the piece lies wholly on the board, in row then column order.</summary>
    public Placement[] Placements { get; }

    public bool FitsAnywhere(UInt128 board)
    {
        foreach (var p in Placements)
        {
            if ((board & p.Mask) == UInt128.Zero)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The piece turned a quarter clockwise, its offsets taken from the same anchor.</summary>
    public PieceShape Turned() => new([.. Offsets.Select(o => (-o.Col, o.Row))]);

    public readonly record struct Placement(int Row, int Col, UInt128 Mask);
}
