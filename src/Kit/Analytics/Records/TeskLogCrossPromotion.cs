/*
 * Reports a cross promotion by its event name alone, returning a new empty list on each call.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"cross_pro", without parameters.</summary>
public class TeskLogCrossPromotion : BaseTeskAnalyticLog
{
    public override string EventName => nameof(EventNameEnum.cross_pro);

    protected override List<TeskParameter> GetParameters() => [];
}
