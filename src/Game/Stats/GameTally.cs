using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Game.Flow;

namespace Qubo.Game.Stats;

/// <summary>
/// Keeps count of the game in play (lines cleared, the largest clear, time on the board) and hands it to the
/// statistics once it ends, at game over or abandoned by a restart. A game is recorded once: after it has been
/// handed over, nothing more is until the next game begins. Tutorial moves are not the player's games and do not
/// count; a board restored from the saved game counts even before its first move here.
/// </summary>
public sealed class GameTally : Component
{
    public StatsStore? store;

    private long lines;
    private long largestClear;
    private double seconds;
    private bool played;
    private bool open;

    /// <summary>A game begins: a fresh board, or a saved one brought back (<paramref name="restored"/>).</summary>
    public void Begin(bool restored)
    {
        lines = 0;
        largestClear = 0;
        seconds = 0;
        played = restored;
        open = true;
    }

    /// <summary>A piece landed and cleared <paramref name="cleared"/> lines.</summary>
    public void Landed(int cleared)
    {
        if (!open || Qubo_MainState.typePlay != Qubo_MainState.TypePlay.Normal)
        {
            return;
        }

        played = true;
        lines += cleared;
        largestClear = Math.Max(largestClear, cleared);
    }

    /// <summary>The game ends with <paramref name="score"/>; recorded unless it already was or nothing was played.</summary>
    public void End(long score)
    {
        if (!open)
        {
            return;
        }

        open = false;
        if (!played || Qubo_MainState.typePlay != Qubo_MainState.TypePlay.Normal || store is null)
        {
            return;
        }

        var game = new FinishedGame(score, lines, largestClear, (long)Math.Round(seconds * 1000), DateTime.UtcNow);
        Log.Info($"Game recorded in the statistics: score {game.Score}, {game.Lines} lines, largest clear {game.LargestClear}, {seconds:0} s");
        store.Record(game);
    }

    // Real seconds, so a faster auto play does not stretch the time; only while the board is being played.
    protected override void OnFrame()
    {
        if (open && Qubo_MainState.state == Qubo_MainState.State.Ingame && Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Normal && !World.IsPaused)
        {
            seconds += World.Time.UnscaledDeltaSeconds;
        }
    }
}
