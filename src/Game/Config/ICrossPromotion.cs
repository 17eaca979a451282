namespace Qubo.Game.Config;

/// <summary>
/// The cross-promotion panel as the game's ad manager and launch-time decision see it: whether it has an app to
/// show, showing it and hiding it. The promotion layer implements it and hands itself to the manager
/// (<see cref="Qubo_TimeCtr_AdsManager.crossPromotion"/>); until then a focus change or a launch that draws the panel
/// finds nothing to show, says so in the log and goes on with play.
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
