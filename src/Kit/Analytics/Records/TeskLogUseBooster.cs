/*
 * Reports the use of a booster with its name and level, both texts that are added even when null.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"use_booster".</summary>
public class TeskLogUseBooster : BaseTeskAnalyticLog
{
    public string? name;
    public string? level;
    public string? mode;

    public override string EventName => nameof(EventNameEnum.use_booster);

    protected override List<TeskParameter> GetParameters()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.name, name), new(ParameterEnum.level, level) };
        // The mode follows only when it holds text, so the list has two or three entries.
        if (!string.IsNullOrEmpty(mode))
        {
            list.Add(new(ParameterEnum.mode, mode));
        }

        return list;
    }
}
