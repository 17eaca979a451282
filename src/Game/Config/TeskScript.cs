using Qubo.Kit.Analytics.Records;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Game.Config;

/// <summary>Turns game starts and ends into the kit's level records; the level number is one per game.</summary>
public static class TeskScript
{
    private const string PlayTimesKey = "PlayTimes";
    private const string BestScoreKey = "BestScore";

    /// <summary>The analytics level number: games started, as analytics counts them.</summary>
    public static int PlayTimes
    {
        get => Kernel.kernel is null ? 0 : Kernel.Prefs.GetInt(PlayTimesKey, 0);
        set
        {
            if (Kernel.kernel is not null)
            {
                Kernel.Prefs.SetInt(PlayTimesKey, value);
            }
        }
    }

    /// <summary>The best final score as analytics has seen it.</summary>
    public static int BestScore
    {
        get => Kernel.kernel is null ? 0 : Kernel.Prefs.GetInt(BestScoreKey, 0);
        set
        {
            if (Kernel.kernel is not null)
            {
                Kernel.Prefs.SetInt(BestScoreKey, value);
            }
        }
    }

    /// <summary>
    /// A new game is a new level: its number is counted and its start recorded. The game start calls it once per game
    /// that begins on a fresh board or in the tutorial; a restored game goes on with the level it began with.
    /// </summary>
    public static void StartLevel()
    {
        PlayTimes += 1;
        LogStartLevel();
    }

    public static void LogStartLevel()
    {
        if (Kernel.kernel is null)
        {
            return;
        }

        new TeskLogLevelStart { level = PlayTimes, mode = "classic" }.Post(logAf: false, debugLog: 0);
        UIDebugLog.Log("LogStartLevel" + PlayTimes, LogType.Service);
    }

    public static void LogLevelEnd(string loseCause, int playTime, int score)
    {
        if (Kernel.kernel is null)
        {
            return;
        }

        if (score > BestScore)
        {
            BestScore = score;
        }

        new TeskLogLevelEnd
        {
            level = PlayTimes,
            mode = "classic",
            score = score,
            highest_score = BestScore,
            success = false,
            lose_cause = loseCause,
            play_time = playTime,
        }.Post(logAf: false, debugLog: 0);
        UIDebugLog.Log("LogLevelEnd" + PlayTimes, LogType.Service);
    }
}
