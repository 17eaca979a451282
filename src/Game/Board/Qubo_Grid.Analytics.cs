using Qubo.Game.Config;

namespace Qubo.Game.Board;

/// <summary>A new board is a new level for analytics: its number is counted and its start recorded.</summary>
public sealed partial class Qubo_Grid
{
    partial void LevelStarted() => CountLevel();

    partial void NewPlay() => CountLevel();

    private static void CountLevel()
    {
        TeskScript.PlayTimes += 1;
        TeskScript.LogStartLevel();
    }
}
