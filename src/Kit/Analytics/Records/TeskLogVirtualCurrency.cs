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

/// <summary>"earn_virtual_currency"; the item is the one spent for it.</summary>
public class TeskLogEarnVirtualCurrency : TeskLogVirtualCurrency
{
    public string? spend_item_type;
    public string? spend_item_id;

    public override string EventName => nameof(EventNameEnum.earn_virtual_currency);

    protected override string? ItemType => spend_item_type;

    protected override string? ItemId => spend_item_id;
}

/// <summary>"spend_virtual_currency"; the item is the one earned by it.</summary>
public class TeskLogSpendVirtualCurrency : TeskLogVirtualCurrency
{
    public string? earn_item_type;
    public string? earn_item_id;

    public override string EventName => nameof(EventNameEnum.spend_virtual_currency);

    protected override string? ItemType => earn_item_type;

    protected override string? ItemId => earn_item_id;
}
