namespace Qubo.Kit.Analytics.Records;

/// <summary>"spend_virtual_currency"; the item is the one earned by it.</summary>
public class TeskLogSpendVirtualCurrency : TeskLogVirtualCurrency
{
    public string? earn_item_type;
    public string? earn_item_id;

    public override string EventName => nameof(EventNameEnum.spend_virtual_currency);

    protected override string? ItemType => earn_item_type;

    protected override string? ItemId => earn_item_id;
}
