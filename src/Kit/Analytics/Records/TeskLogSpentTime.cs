/*
 * Reports time spent at a placement.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"app_spent_time" with the time as a float.</summary>
public class TeskLogSpentTime : BaseTeskAnalyticLog
{
    public string? placement;
    public long time_msec;

    public override string EventName => nameof(EventNameEnum.app_spent_time);

    /// <summary>
    /// The cast sends the long as a float, which is exact for whole numbers only up to 16,777,216.
    /// </summary>
    protected override List<TeskParameter> GetParameters() =>
        [new(ParameterEnum.placement, placement), new(ParameterEnum.time_msec, (float)time_msec)];
}
