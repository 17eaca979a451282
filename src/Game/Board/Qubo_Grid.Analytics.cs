using Qubo.Game.Config;

namespace Qubo.Game.Board;

/// <summary>A new board is a new level for analytics: its number is counted and its start recorded.</summary>
public sealed partial class Qubo_Grid
{
    /// <summary>Called where a level starts: a board emptied for a new game, and a new play with no saved game to resume.</summary>
    private static void CountLevel()
    {
        TeskScript.PlayTimes += 1;
        TeskScript.LogStartLevel();
    }
}
