using System.Numerics;
using Qubo.Game.Board;

namespace Qubo.Game.Tutorial;

/// <summary>
/// The prepared boards and the five steps, laid out for a 10 × 10 board. A board is drawn as text, its top row
/// first: a digit is a block of that colour-table position, a dot an empty cell.
/// </summary>
public static class TutorialPlan
{
    public const int Columns = 10;
    public const int Rows = 10;

    /// <summary>Three columns, broken in one row: a bar of three dropped into the gap clears all three.</summary>
    public static readonly string[] Board1 =
    [
        "..555.....",
        "..555.....",
        "..222.....",
        "..333.....",
        "..555.....",
        "..222.....",
        "..........",
        "..222.....",
        "..515.....",
        "..515.....",
    ];

    /// <summary>Four rows with a gap in one column: a standing bar of four clears all four.</summary>
    public static readonly string[] Board2 =
    [
        "..........",
        "..........",
        "..........",
        "4444.33333",
        "4444.55555",
        "4444.22222",
        "4444.55555",
        "..........",
        "..........",
        "..........",
    ];

    /// <summary>A cross with its middle missing: two bars fill the empty row's ends, then a big square clears six lines.</summary>
    public static readonly string[] Board3 =
    [
        "...555....",
        "...555....",
        "...555....",
        "...555....",
        "333...3333",
        "..........",
        "555...5555",
        "...222....",
        "...221....",
        "...551....",
    ];

    public static readonly TutorialStep[] Steps =
    [
        new(Board1, 1, Types.I1, 0, new Vec2(3, 2), new Vector2(3f, 3f), 1f),
        new(Board2, 1, Types.I2, 1, new Vec2(6, 4), new Vector2(4f, 4.5f), 1f),
        new(Board3, 0, Types.I1, 0, new Vec2(4, 0), new Vector2(1f, 4f), 0.1f),
        new(null, 2, Types.I2, 0, new Vec2(4, 6), new Vector2(7.5f, 4f), 0.1f),
        new(null, 1, Types.O2, 0, new Vec2(3, 3), new Vector2(4f, 4f), 1f),
    ];

    /// <summary>The colour at board cell (row, column), or -1 for an empty cell.</summary>
    public static int ColourAt(string[] board, int row, int col)
    {
        var mark = board[board.Length - 1 - row][col];
        return mark is >= '0' and <= '9' ? mark - '0' : -1;
    }
}
