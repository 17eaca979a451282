namespace Qubo.Game.Promotion;

/// <summary>What the promotion data holds; the panel uses only <see cref="smart_more_app"/>.</summary>
public sealed class AdsInfo
{
    public Smart_more_app smart_more_app = new();
    public Number_level_passed_to_rate number_level_passed_to_rate = new();
    public AdsItemType2 more_app = new();

    public void SetRateCondition(string? text) => number_level_passed_to_rate.SetRateCondition(text);
}
