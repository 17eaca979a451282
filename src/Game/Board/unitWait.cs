namespace Qubo.Game.Board;

/// <summary>One entry of a vanishing wave; <see cref="isWait"/> is false for a block of the piece just placed.</summary>
public sealed record unitWait(Qubo_BrickCubeUnit unit, bool isWait);
