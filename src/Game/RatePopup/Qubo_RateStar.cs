using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Game.Widgets;

namespace Qubo.Game.RatePopup;

/// <summary>One of the prompt's five stars: a press chooses it and every star before it.</summary>
public sealed class Qubo_RateStar : Component
{
    public UIImage? starImg;
    public int starNumber = 1;
    public Qubo_PopupRate? popup;

    /// <summary>The star swells as it is chosen, when it has a swell.</summary>
    public OnChangeScale? swell;

    public void HandleClickStar()
    {
        if (popup is null)
        {
            return;
        }

        popup.starNumber = starNumber;
        popup.HandleClickStar();
        swell?.OnChange();
    }
}
