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

/// <summary>"app_spent_time" with the level and mode.</summary>
public class TeskAppSpentTime : TeskSceneTime
{
    public override string EventName => nameof(EventNameEnum.app_spent_time);
}

/// <summary>"complete_scene_time".</summary>
public class TeskCompleteSceneTime : TeskSceneTime
{
    public override string EventName => nameof(EventNameEnum.complete_scene_time);
}
