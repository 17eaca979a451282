using Qubo.Game.Board;

namespace Qubo.Game.Replay;

/// <summary>
/// One recorded input, at its frame counted from the main scene's first. A move names the slot and the anchor block's
/// cell, whether the board took it, and the score and board that followed, which a replay checks; a restart names
/// its screen.
/// </summary>
public sealed record ReplayEntry(long Frame, ReplayKind Kind)
{
    public int Slot { get; init; }

    public Vec2 Cell { get; init; }

    public bool Landed { get; init; }

    public int Score { get; init; }

    /// <summary>The board after the move, as <see cref="BoardHash"/> writes it.</summary>
    public string Board { get; init; } = string.Empty;

    /// <summary>For a restart: true from the home screen, false from the pause screen.</summary>
    public bool FromHome { get; init; }
}
