namespace Qubo.Game.Replay;

public enum ReplayOutcome
{
    Running,

    /// <summary>Every input was played and every move left the board and score the recording noted.</summary>
    Matched,

    /// <summary>A recorded move the game cannot make: an empty slot, or a piece that does not fit where it landed.</summary>
    IllegalMove,

    /// <summary>A move left another board or score, or the game refused an input it took when recorded.</summary>
    Differed,

    /// <summary>The game never came to a state that takes the next input.</summary>
    Stuck,
}
