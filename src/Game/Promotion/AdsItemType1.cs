using Qubo.Engine.Rendering;

namespace Qubo.Game.Promotion;

/// <summary>A promoted app: its store page, its picture, and how many taps on it count it as clicked.</summary>
public class AdsItemType1
{
    public string storeUrl = string.Empty;
    public string imageUrl = string.Empty;
    public int numberClick = 1;

    /// <summary>The picture once downloaded; a tile that shows the app again uses it without a new download.</summary>
    public Sprite? sprite;
}
