namespace Qubo.Game.Board;

/// <summary>
/// An integer pair. In a shape's offset table <see cref="R"/> is the column offset and <see cref="C"/>
/// the row offset; on the board <see cref="R"/> is a row and <see cref="C"/> a column.
/// </summary>
public readonly record struct Vec2(int R, int C);
