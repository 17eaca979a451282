namespace Qubo.Game.Screens;

/// <summary>The strip of promoted apps on the game-over screen, as the screen sees it: its icons move on by one turn per game over.</summary>
public interface IListViewAds
{
    /// <summary>Moves every icon four places on, so that each game over leads with other apps.</summary>
    void ResetPositionListViewAds();

    /// <summary>Whether the strip holds an icon: an empty one is not shown, as it would be only a blank box.</summary>
    bool HasIcons { get; }
}
