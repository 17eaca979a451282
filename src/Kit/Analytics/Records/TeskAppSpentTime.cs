namespace Qubo.Kit.Analytics.Records;

/// <summary>"app_spent_time" with the level and mode.</summary>
public class TeskAppSpentTime : TeskSceneTime
{
    public override string EventName => nameof(EventNameEnum.app_spent_time);
}
