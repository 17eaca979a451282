namespace Qubo.Kit.Analytics.Records;

/// <summary>"earn_virtual_currency"; the item is the one spent for it.</summary>
public class TeskLogEarnVirtualCurrency : TeskLogVirtualCurrency
{
    public string? spend_item_type;
    public string? spend_item_id;

    public override string EventName => nameof(EventNameEnum.earn_virtual_currency);

    protected override string? ItemType => spend_item_type;

    protected override string? ItemId => spend_item_id;
}
