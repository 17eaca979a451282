namespace Qubo.Game.Promotion;

/// <summary>A promoted app of the panel, with the category that keeps two apps of a kind from showing together.</summary>
public sealed class AdsItemType2 : AdsItemType1
{
    public string catalogue = string.Empty;

    /// <summary>Whether the app may show beside the big app (or an earlier small one) of its own category.</summary>
    public bool overwrite;

    public string title = string.Empty;

    /// <summary>Carried by the data; the game does not fill or show it.</summary>
    public string description = string.Empty;
}
