using Qubo.Engine.Core;
using Qubo.Game.Loading;

namespace Qubo.Game.Flow;

/// <summary>
/// The platform's back key (Escape) on the state machine: it leaves the app from the home screen, pauses and resumes
/// play, presses try again after a game, and closes the statistics and the cross-promotion panel. Presses closer than
/// <see cref="WindowSeconds"/> of game time to the last handled one are ignored.
/// </summary>
public sealed class ListenBackButton : Component
{
    public const float WindowSeconds = 0.2f;

    /// <summary>Game seconds since start of the last handled press.</summary>
    public float time;

    protected override void OnFrame()
    {
        if (!World.Input.BackPressed)
        {
            return;
        }

        var now = (float)World.Time.GameSeconds;
        if (now - time <= WindowSeconds)
        {
            return;
        }

        var canvas = Qubo_MainCanvasUI.Main;

        // The statistics lie over the pause or home screen: the back key closes them and leaves that screen showing.
        if (canvas?.statsView is { IsOpen: true } statsView)
        {
            statsView.Close();
            time = now;
            return;
        }

        switch (Qubo_MainState.state)
        {
            case Qubo_MainState.State.Home:
                // Through the usual quit path, which pauses the game and saves everything first.
                World.Quit("back key on the home screen");
                break;
            case Qubo_MainState.State.Ingame:
                // A piece held by the keys goes back first; only a second press pauses.
                if (Qubo_MainObjControl.main?.keyboardPlay?.PutBack() != true)
                {
                    canvas?.pauseScript?.PauseGame();
                }

                break;
            case Qubo_MainState.State.GameOver:
                canvas?.lostScript?.TryAgainButton();
                break;
            case Qubo_MainState.State.Pause:
                canvas?.pauseScript?.UnPause();
                break;
            case Qubo_MainState.State.MoreApp:
                Qubo_SG.Instant?.DisableMoreApp();
                break;
            default:
                break;
        }

        time = now;
    }
}
