using System.Collections;
using Qubo.Engine.Core;
using Qubo.Game.Flow;
using Qubo.Game.Save;
using Qubo.Kit.Ads;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Config;

/// <summary>
/// The game's ad manager: the kit's, registered in the kernel under the kit's type, which also times each game for
/// analytics and, when the app gains or loses focus, chooses between the kit's focus interstitial and the game's
/// cross-promotion panel. It lives on the kernel's object, so it outlasts the main scene.
/// </summary>
public sealed partial class Qubo_TimeCtr_AdsManager : AdsManager
{
    /// <summary>Declared beside the loading light; nothing in the game reads it.</summary>
    public static float timeStamp;

    /// <summary>Real seconds since start at which the current game began; set at every game start.</summary>
    public double durationPlay;

    /// <summary>When set, the end of a game is not timed; cleared at every game start, and nothing in the game sets it.</summary>
    public bool isPaused;

    /// <summary>The loading light's default crossing time, in seconds; nothing in the game starts the light.</summary>
    public float timeToLoading = 1f;

    public SceneObject? loading;

    public MoveLerp? light;

    /// <summary>When set, focus changes never lead to an ad or the cross-promotion panel.</summary>
    public bool notFocus;

    private Qubo_Settings? settings;

    /// <summary>The game's ad manager registered in the running kernel, or null in a run without the game's services.</summary>
    public static Qubo_TimeCtr_AdsManager? Main => Kernel.ResolveDirty<Qubo_TimeCtr_AdsManager>();

    /// <summary>The game's preference keys, over the store of the world the manager lives in.</summary>
    private Qubo_Settings Settings => settings ??= new Qubo_Settings(World.Prefs);

    public override Type GetThisType() => typeof(AdsManager);

    /// <summary>A game starts: its end will be timed from now.</summary>
    public void StartGame()
    {
        isPaused = false;
        durationPlay = World.Time.RealSinceStart;
    }

    /// <summary>
    /// The end of a game: counts it among the timed games, keeps the average play time for the install, sends the two
    /// play-time events (minutes) and the level-end record with the play time in whole seconds.
    /// </summary>
    public void LogDurationPlay(string loseCause)
    {
        if (isPaused)
        {
            return;
        }

        // A count the store cannot have written (negative, or at the top of the range) starts again rather than
        // dividing by zero or wrapping round.
        var k = Settings.GetTimePlayForDuration();
        if (k is < 0 or int.MaxValue)
        {
            k = 0;
        }

        Settings.SetTimePlayForDuration(k + 1);
        var playTime = (int)Math.Round(World.Time.RealSinceStart - durationPlay, MidpointRounding.ToEven);
        var a = Settings.GetDuration_Avg();
        var avg = (playTime + (a * (float)k)) / (k + 1);
        Settings.SetDuration_Avg((int)MathF.Round(avg, MidpointRounding.ToEven));
        if (Kernel.ResolveDirty<FireBaseController>() is { } analytics)
        {
            analytics.LogEvent("level_up_time_play", "duration", playTime / 60f);
            analytics.LogEvent("level_up_time_play", "duration_avg", avg / 60f);
        }

        TeskScript.LogLevelEnd(loseCause, playTime, Qubo_MainCanvasUI.Main?.inGameScript?.scoreInt ?? 0);
    }

    /// <summary>Moves the loading light across once, over the given game seconds.</summary>
    public void MoveLight(float loadingTime) => StartSequence(MoveLightAcross(loadingTime));

    private IEnumerator MoveLightAcross(float loadingTime)
    {
        for (var t = 0f; t < loadingTime; t += World.Time.DeltaSeconds)
        {
            light?.MoveLocal(t / loadingTime);
            yield return null;
        }

        light?.MoveLocal(1f);
    }
}
