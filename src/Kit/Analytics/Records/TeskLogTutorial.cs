/*
 * Builds the parameters shared by the tutorial records; it reads the fields, so changes made after
 * construction are sent.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>A tutorial step: its placement and number.</summary>
public abstract class TeskLogTutorial(string? placement, int step) : BaseTeskAnalyticLog
{
    public string? placement = placement;
    public int step = step;

    protected override List<TeskParameter> GetParameters() => [new(ParameterEnum.placement, placement), new(ParameterEnum.step, step)];
}
