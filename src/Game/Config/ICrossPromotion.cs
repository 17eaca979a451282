namespace Qubo.Game.Config;

/// <summary>
/// The cross-promotion panel as the game's ad manager sees it: whether it has an app to show, and showing it. The
/// promotion layer implements it and hands itself to the manager (<see cref="Qubo_TimeCtr_AdsManager.crossPromotion"/>);
/// until then a focus change that draws the panel finds nothing to show and the manager says so once in the log.
/// </summary>
public interface ICrossPromotion
{
    /// <summary>Both app lists hold an app and at least one of them has not been clicked away.</summary>
    bool CheckToShowSmartMoreApp();

    /// <summary>Shows the panel, filled, and records that it was shown.</summary>
    void ShowSmartMoreApp();

    /// <summary>Hides the panel; play goes on unless the game is over.</summary>
    void HideSmartMoreApp();
}
