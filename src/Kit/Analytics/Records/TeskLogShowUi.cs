/*
 * Reports a user interface event with six texts in a fixed order. Unlike records that skip empty
 * values, it adds each one even when null, so the list has six entries whatever the caller filled
 * in.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"show_ui"; every parameter is always sent.</summary>
public class TeskLogShowUi : BaseTeskAnalyticLog
{
    public string? placement;
    public string? action;
    public string? open_by;
    public string? name;
    public string? level;
    public string? mode;

    public override string EventName => nameof(EventNameEnum.show_ui);

    protected override List<TeskParameter> GetParameters() =>
    [
        new(ParameterEnum.placement, placement),
        new(ParameterEnum.action, action),
        new(ParameterEnum.open_by, open_by),
        new(ParameterEnum.name, name),
        new(ParameterEnum.level, level),
        new(ParameterEnum.mode, mode),
    ];
}
