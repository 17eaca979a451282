namespace Qubo.Game.Replay;

/// <summary>The inputs a recording holds: each one changes the game, and each is replayed through the same call the player's input made.</summary>
public enum ReplayKind
{
    /// <summary>A piece dropped from a tray slot: landed on the board or refused and sent back.</summary>
    Move,

    /// <summary>The game-over screen's try again.</summary>
    TryAgain,

    Pause,

    /// <summary>Back to the game from the pause screen.</summary>
    Resume,

    /// <summary>A new game from the pause or the home screen.</summary>
    Restart,

    /// <summary>From the pause screen to the home screen.</summary>
    Home,

    /// <summary>Back to the game from the home screen.</summary>
    Play,
}
