/*
 * Gives virtual-currency records one shared eight-parameter list, with the item type and id
 * supplied by each concrete subclass through abstract getters.
 */
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>A virtual-currency movement; every parameter is always sent.</summary>
public abstract class TeskLogVirtualCurrency : BaseTeskAnalyticLog
{
    public string? virtual_currency_name;
    public string? virtual_currency_id;
    public int value;
    public string? placement;
    public string? level;
    public string? mode;

    protected abstract string? ItemType { get; }

    protected abstract string? ItemId { get; }

    /// <summary>
    /// Reads the fields on each call, so set them before posting. Nulls are not filtered out, which
    /// keeps the count and order fixed.
    /// </summary>
    protected override List<TeskParameter> GetParameters() =>
    [
        new(ParameterEnum.virtual_currency_name, virtual_currency_name),
        new(ParameterEnum.virtual_currency_id, virtual_currency_id),
        new(ParameterEnum.value, value),
        new(ParameterEnum.placement, placement),
        new(ParameterEnum.item_type, ItemType),
        new(ParameterEnum.item_id, ItemId),
        new(ParameterEnum.level, level),
        new(ParameterEnum.mode, mode),
    ];
}
