namespace Qubo.Game.Stats;

/// <summary>One game that ended (at game over, or abandoned by a restart): a row of the statistics table.</summary>
/// <param name="Lines">Rows and columns cleared over the game.</param>
/// <param name="LargestClear">The most lines one move cleared.</param>
/// <param name="Milliseconds">Time spent playing it (the board on screen, not paused).</param>
public sealed record FinishedGame(long Score, long Lines, long LargestClear, long Milliseconds, DateTime EndedAt);
