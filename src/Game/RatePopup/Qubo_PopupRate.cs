using Qubo.Engine.Core;

namespace Qubo.Game.RatePopup;

/// <summary>The five-star rating prompt.</summary>
public sealed class Qubo_PopupRate : Component
{
    /// <summary>Set to 1 once the player has submitted a rating.</summary>
    public const string rate_inpopup_key = "rate_inpopup_key";

    public void Preload()
    {
    }

    public void ShowPopup()
    {
    }

    /// <summary>Opens this app's page in the app store, marked as a visit to an outside page.</summary>
    public static void Rate()
    {
    }
}
