namespace Qubo.Game.Board;

/// <summary>One row of the generation table: it applies while the score is below <see cref="Score"/>; one weight per catalogue entry.</summary>
public sealed record LevelData(Level level, int Score, int[] weight);
