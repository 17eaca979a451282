namespace Qubo.Game.Promotion;

/// <summary>The panel's two app lists: candidates for the big tile and for the row of small ones.</summary>
public sealed class Smart_more_app
{
    public List<AdsItemType2> list_big_ad = [];
    public List<AdsItemType2> list_small_ad = [];
}
