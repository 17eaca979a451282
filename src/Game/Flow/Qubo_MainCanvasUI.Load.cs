using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Game.Flow;

public sealed partial class Qubo_MainCanvasUI
{
    /// <summary>The play-count bands, highest first: a game past a band's count sends its event.</summary>
    private static readonly (int Above, string Event)[] Milestones =
    [
        (300, "play_game_over_300"),
        (200, "play_game_over_200"),
        (100, "play_game_over_100"),
        (50, "play_game_over_50"),
        (20, "play_game_over_20"),
        (10, "play_game_over_10"),
        (5, "play_game_over_5"),
    ];

    /// <summary>The milestone events of the n-th game since install: the 500 mark on its own, then the first band it is past.</summary>
    private static IEnumerable<string> MilestonesOf(int n)
    {
        if (n > 500)
        {
            yield return "play_game_over_500";
        }

        foreach (var (above, name) in Milestones)
        {
            if (n > above)
            {
                yield return name;
                yield break;
            }
        }
    }

    /// <summary>Counts a started game, for this install and for this run, with its level-up records and play-count milestones.</summary>
    private void Load()
    {
        var settings = Qubo_MainObjControl.Instant.settings;
        var n = (settings?.GetTimePlay() ?? 0) + 1;
        settings?.SetTimePlay(n);
        PostLevelUp("game_play", "Play Game " + n.ToString(CultureInfo.InvariantCulture));

        var analytics = Kernel.ResolveDirty<FireBaseController>();
        foreach (var name in MilestonesOf(n))
        {
            analytics?.LogEvent(name);

            // Attribution hears of the first band only.
            if (name == "play_game_over_5")
            {
                Kernel.ResolveDirty<AppFlyerController>()?.SendEvent(name, new Dictionary<string, string> { ["af_level"] = string.Empty });
            }
        }

        timePlay++;
        PostLevelUp("game_replay", "Replay Game " + timePlay.ToString(CultureInfo.InvariantCulture));
        Log.Info($"Game started ({timePlay} this run, {n} since install)");
    }

    private static void PostLevelUp(string key, string value)
    {
        if (Kernel.kernel is null)
        {
            return;
        }

        new TeskLogLevelUp().SetExtraParameter([new TeskParameter(key, value, 0)]).Post(logAf: false, debugLog: 0);
    }
}
