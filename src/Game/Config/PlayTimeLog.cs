using Qubo.Engine.Core;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Config;

/// <summary>
/// Times each game for analytics: the average play time kept for the install, the play-time events, and
/// the level-end record. It belongs with the game's ad manager, which will carry it once ads arrive.
/// </summary>
public sealed class PlayTimeLog : Component
{
    public static PlayTimeLog? main;

    /// <summary>Real seconds since start at which the current game began.</summary>
    public double durationPlay;

    /// <summary>When set, the end of a game is not timed; cleared at every game start.</summary>
    public bool isPaused;

    public void StartGame()
    {
        isPaused = false;
        durationPlay = World.Time.RealSinceStart;
    }

    public void LogDurationPlay(string loseCause)
    {
        if (isPaused)
        {
            return;
        }

        var settings = Flow.Qubo_MainObjControl.main?.settings;
        if (settings is null)
        {
            return;
        }

        var k = settings.GetTimePlayForDuration();
        settings.SetTimePlayForDuration(k + 1);
        var playTime = (int)Math.Round(World.Time.RealSinceStart - durationPlay, MidpointRounding.ToEven);
        var a = settings.GetDuration_Avg();
        var avg = (playTime + (a * (float)k)) / (k + 1);
        settings.SetDuration_Avg((int)MathF.Round(avg, MidpointRounding.ToEven));
        if (Kernel.ResolveDirty<FireBaseController>() is { } analytics)
        {
            analytics.LogEvent("level_up_time_play", "duration", playTime / 60f);
            analytics.LogEvent("level_up_time_play", "duration_avg", avg / 60f);
        }

        TeskScript.LogLevelEnd(loseCause, playTime, Flow.Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0);
    }

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this)
        {
            main = null;
        }
    }
}
