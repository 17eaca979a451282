namespace Qubo.Game.Board;

/// <summary>
/// One shape of the catalogue. The grid is five cells wide, stored row by row from the piece's lowest
/// row: element j is column j mod 5 of row j div 5; true is a block.
/// </summary>
public sealed record PattemInfor(Types type, bool[] grid)
{
    public const int GridWidth = 5;
}
