using Qubo.Game.Flow;

namespace Qubo.Game.Screens;

/// <summary>The pause screen: resume, restart, home, sound, privacy policy and quit.</summary>
public sealed class Qubo_PauseScript : MenuScreen
{
    protected override string RestartCause => "retry_pause";

    protected override string ScreenName => "Pause";

    /// <summary>Opens the pause screen; refused in the tutorial, while a game is ending and while the screen fades.</summary>
    public void PauseGame()
    {
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial || Qubo_MainState.state == Qubo_MainState.State.Waiting || isFading)
        {
            return;
        }

        FadeInScreen();
        Qubo_MainState.state = Qubo_MainState.State.Pause;
        CheckSound();
        Announce(Replay.ReplayKind.Pause);
    }

    /// <summary>Back to the game; refused while the screen fades.</summary>
    public void UnPause()
    {
        if (isFading)
        {
            return;
        }

        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        FadeOutScreen();
        Announce(Replay.ReplayKind.Resume);
    }

    /// <summary>Leaves the pause screen for the home screen; refused while the screen fades.</summary>
    public void ShowHome()
    {
        if (isFading)
        {
            return;
        }

        FadeOutScreen();
        Qubo_MainCanvasUI.Main?.homeController?.ShowHome();
        Announce(Replay.ReplayKind.Home);
    }
}
