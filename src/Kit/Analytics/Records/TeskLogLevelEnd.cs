/*
 * Reports the end of a level, starting from the level, mode, phase and continue_with entries of
 * BaseLogs and adding the play figures and outcome. Scores and the cause of losing appear only
 * when they apply.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"level_end".</summary>
public class TeskLogLevelEnd : TeskLogLevelStartEndBase
{
    public int use_booster_count;
    public int play_time;
    public int move_count;
    /// <summary>
    /// NotSet marks a score that was never given, which GetParameters leaves out.
    /// </summary>
    public int score = NotSet;
    public int highest_score = NotSet;
    public bool success;
    public bool is_first_play;
    public string? lose_cause;

    public override string EventName => nameof(EventNameEnum.level_end);

    protected override List<TeskParameter> GetParameters()
    {
        var list = BaseLogs();
        list.Add(new(ParameterEnum.use_booster_count, use_booster_count));
        list.Add(new(ParameterEnum.play_time, play_time));
        list.Add(new(ParameterEnum.move_count, move_count));
        if (score != NotSet)
        {
            list.Add(new(ParameterEnum.score, score));
        }

        if (highest_score != NotSet)
        {
            list.Add(new(ParameterEnum.highest_score, highest_score));
        }

        // TrueFalse sends lower-case text, where a bool parameter would read "True" or "False".
        list.Add(new(ParameterEnum.success, TrueFalse(success)));
        list.Add(new(ParameterEnum.is_first_play, TrueFalse(is_first_play)));
        // A lost level carries the cause even when it is null.
        if (!success)
        {
            list.Add(new(ParameterEnum.lose_cause, lose_cause));
        }

        return list;
    }
}
