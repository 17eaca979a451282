using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>A record carrying the player's level and mode first.</summary>
public abstract class TeskLogBasic : BaseTeskAnalyticLog
{
    public int level;
    public string mode = "classic";

    /// <summary>`level`, then `mode` when not empty.</summary>
    protected virtual List<TeskParameter> BaseLogs()
    {
        var list = new List<TeskParameter> { new(ParameterEnum.level, level) };
        if (!string.IsNullOrEmpty(mode))
        {
            list.Add(new(ParameterEnum.mode, mode));
        }

        return list;
    }
}
