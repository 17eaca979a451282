namespace Qubo.Game.Replay;

/// <summary>A recording that cannot be replayed as it stands; the message is the one line the player reads.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
