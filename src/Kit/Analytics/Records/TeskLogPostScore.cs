/*
 * Reports a score with its level, both added whatever they hold, so a score of 0 is sent too.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"post_score".</summary>
public class TeskLogPostScore : BaseTeskAnalyticLog
{
    public int score;
    public string? level;
    public string? mode;

    public override string EventName => nameof(EventNameEnum.post_score);

    protected override List<TeskParameter> GetParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.score, score), new(ParameterEnum.level, level) };
        // The mode is optional: null or empty text adds no parameter.
        if (!string.IsNullOrEmpty(mode))
        {
            list.Add(new(ParameterEnum.mode, mode));
        }

        return list;
    }
}
