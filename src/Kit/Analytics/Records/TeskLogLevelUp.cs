/*
 * Reports a level gain; level is text here, unlike the number in TeskLogBasic, and is added even
 * when null.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"level_up".</summary>
public class TeskLogLevelUp : BaseTeskAnalyticLog
{
    public string? level;
    public string? character;

    public override string EventName => nameof(EventNameEnum.level_up);

    protected override List<TeskParameter> GetParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.level, level) };
        // A null or empty character is left out of the record.
        if (!string.IsNullOrEmpty(character))
        {
            list.Add(new(ParameterEnum.character, character));
        }

        return list;
    }
}
