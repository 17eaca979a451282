using Qubo.Game.Flow;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Screens;

/// <summary>The home screen: the pause screen's actions, with a rate button.</summary>
public sealed class Qubo_HomeController : MenuScreen
{
    protected override string RestartCause => "retry_home";

    protected override string ScreenName => "Home";

    /// <summary>Opens the home screen; refused in the tutorial, while a game is ending and while the screen fades.</summary>
    public void ShowHome()
    {
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial || Qubo_MainState.state == Qubo_MainState.State.Waiting || isFading)
        {
            return;
        }

        FadeInScreen();
        Qubo_MainState.state = Qubo_MainState.State.Home;
        CheckSound();
    }

    /// <summary>Back to the game; refused while the screen fades.</summary>
    public void HideHome()
    {
        if (isFading)
        {
            return;
        }

        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        FadeOutScreen();
        Announce(Replay.ReplayKind.Play);
    }

    /// <summary>Sends the player to this app's store page to rate it.</summary>
    public void Rate()
    {
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent("rate_click");
        RatePopup.Qubo_PopupRate.Rate();
    }
}
