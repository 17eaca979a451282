namespace Qubo.Game.Solver;

/// <summary>One step of a plan: the tray slot to play and the cell its anchor block lands on.</summary>
public readonly record struct PlannedMove(int Slot, int Row, int Col);
