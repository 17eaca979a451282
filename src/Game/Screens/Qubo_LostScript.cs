using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Flow;
using Qubo.Game.Presentation;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Game.Screens;

/// <summary>
/// The end of a game: the saved game is cleared, the best score kept, the board greys, and a click (or
/// the back key, or auto play) starts the next game behind a full-screen fade.
/// </summary>
public sealed class Qubo_LostScript : Component
{
    /// <summary>The placement of the interstitial asked for on try again.</summary>
    public const string GameOverPlacement = "GameOver";

    public UIGroup? group;
    public UIText? scoreText;
    public bool isAuto;
    public int score;

    /// <summary>Game seconds from the end of a game until the next one may be asked for.</summary>
    public float greyingSeconds = 1.6f;

    public void GameOver(bool isGray)
    {
        var registry = Qubo_MainObjControl.Instant;
        registry.settings?.SetContinue(0);
        var inGame = Qubo_MainCanvasUI.Main?.inGameScript;
        score = inGame?.scoreInt ?? 0;
        Log.Info($"Game over (score {score})");
        if (isGray)
        {
            MainAudio.Main?.PlaySound(TypeAudio.SoundLose);
        }

        Qubo_MainState.state = isAuto ? Qubo_MainState.State.GameOver : Qubo_MainState.State.Waiting;
        Config.Qubo_TimeCtr_AdsManager.Main?.LogDurationPlay("no_room");
        if (inGame is not null && registry.settings is { } settings && settings.GetBest() < Math.Max(score, inGame.bestInt))
        {
            settings.SetBest(Math.Max(score, inGame.bestInt));
        }

        StartSequence(WaitSwitch(isGray));
    }

    /// <summary>
    /// Try again: the ad manager is asked for the game-over interstitial with the next game as what follows it, which
    /// it runs after the ad or at once when it shows none (no network, pacing, no ads), so the player always goes on.
    /// </summary>
    public void TryAgainButton()
    {
        if (Qubo_MainState.state != Qubo_MainState.State.GameOver)
        {
            return;
        }

        UIDebugLog.Log("newSession: " + Qubo_MainCanvasUI.newSession, LogType.PopupAndScreen);

        // Until the next game has begun, a second press must not ask again.
        Qubo_MainState.state = Qubo_MainState.State.Waiting;
        if (Kernel.AdLayer is { } ads)
        {
            ads.ShowInterstitial(TeskLogCreator.CreateDefaultLogInterstitial(GameOverPlacement), isOnFocus: false, conditionLevel: true, actionAfterAds: NextGame, loadingIndex: 1);
        }
        else
        {
            NextGame();
        }
    }

    /// <summary>The next game, behind the full-screen fade.</summary>
    public void NextGame()
    {
        var fader = Qubo_MainCanvasUI.Main?.faderScript;
        if (fader is null)
        {
            MidleTryAgain();
            return;
        }

        fader.Fade(MidleTryAgain);
    }

    public void MidleTryAgain()
    {
        var registry = Qubo_MainObjControl.Instant;
        registry.settings?.SetContinue(0);
        registry.grid?.SetAllBlock();
        registry.nextViewerCtr?.SetAllBlock();
        registry.planeViewCrt?.SetAllBlock();
        registry.helpCtr?.HideAllBlock();
        Qubo_MainCanvasUI.Main?.Reset(true);
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
    }

    public void Reset()
    {
        group?.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Qubo_MainState.state == Qubo_MainState.State.GameOver && (World.Input.PointerReleased || World.Input.BackPressed))
        {
            TryAgainButton();
        }
    }

    private IEnumerator WaitSwitch(bool isGray)
    {
        yield return Wait.GameSeconds(0.3f);
        if (isGray)
        {
            Qubo_MainObjControl.Instant.grid?.GrayScaleMap(true);
        }

        yield return Wait.GameSeconds(greyingSeconds);
        if (scoreText is not null)
        {
            scoreText.Text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (group is not null)
        {
            group.Alpha = 0f;
            group.SceneObject.SetActive(true);
            Qubo_MainCanvasUI.Main?.faderScript?.FadeInPanel(group, null);
        }

        Qubo_MainState.state = Qubo_MainState.State.GameOver;
    }
}
