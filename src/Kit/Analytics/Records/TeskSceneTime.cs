using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>A time spent somewhere, after the level and mode; the time goes under `time_msec`, apart from `placement`.</summary>
public abstract class TeskSceneTime : TeskLogBasic
{
    public string? placement;
    public int millisecond;

    protected override List<TeskParameter> GetParameters()
    {
        var list = BaseLogs();
        list.Add(new(ParameterEnum.placement, placement));
        list.Add(new(ParameterEnum.time_msec, millisecond));
        return list;
    }
}
