/*
 * Describes a paid ad click as an event with three parameters, read from its public fields when
 * the list is built.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>"paid_ad_click".</summary>
public class TeskPaidAdClick : BaseTeskAnalyticLog
{
    public AdTypeLog ad_format;
    public string? ad_placement;
    public string? fb_instance_id;

    public override string EventName => nameof(EventNameEnum.paid_ad_click);

    /// <summary>
    /// The format is sent as its enum member's name, so renaming a member changes the reported
    /// value.
    /// </summary>
    protected override List<TeskParameter> GetParameters() =>
    [
        new(ParameterEnum.ad_format, ad_format.ToString()),
        new(ParameterEnum.ad_placement, ad_placement),
        new(ParameterEnum.fb_instance_id, fb_instance_id),
    ];
}
