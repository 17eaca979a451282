using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Game.Board;
using Qubo.Game.Presentation;
using Qubo.Game.Score;
using Qubo.Game.Screens;

namespace Qubo.Game.Flow;

/// <summary>
/// The screen registry of the main scene and the place where every game starts: the first one before
/// the scene's first frame, each next one through <see cref="Reset(bool)"/>.
/// </summary>
public sealed class Qubo_MainCanvasUI : Component
{
    public static Qubo_MainCanvasUI? mainCanvas;

    /// <summary>Games started since the process started.</summary>
    public static int timePlay;
    public static bool newSession;
    public static bool firstLoaded;

    public Qubo_InGameScript? inGameScript;
    public Qubo_LostScript? lostScript;
    public Qubo_FaderHandler? faderScript;
    public Qubo_PauseScript? pauseScript;
    public Qubo_HomeController? homeController;
    public RatePopup.Qubo_PopupRate? popupRate;

    /// <summary>The full-screen dim behind the tutorial.</summary>
    public SceneObject? blur;

    /// <summary>Seconds between a fresh board's start and its first offer.</summary>
    public float firstOfferDelaySeconds = 0.3f;

    public static Qubo_MainCanvasUI? Main => mainCanvas;

    public void Preload()
    {
        Qubo_MainState.typePlay = Qubo_MainState.TypePlay.Normal;
        Qubo_MainObjControl.Instant.Preload();
        lostScript?.Reset();
        popupRate?.Preload();
    }

    /// <summary>Starts a game: score and counters reset, then a saved board restored or a fresh one dealt.</summary>
    public void Reset(bool isIngame)
    {
        if (isIngame)
        {
            Qubo_MainState.state = Qubo_MainState.State.Ingame;
            if (inGameScript?.group is { } group)
            {
                faderScript?.FadeInPanel(group, null);
            }
        }
        else if (inGameScript?.group is { } group)
        {
            group.Alpha = 1f;
            group.SceneObject.SetActive(true);
        }

        Zetra_PattemTableObj.count = 0;
        inGameScript?.Reset();
        lostScript?.Reset();
        faderScript?.Reset();
        popupRate?.Preload();
        Config.Qubo_TimeCtr_AdsManager.Main?.StartGame();
        var restored = EffectGrid();
        Load();
        newSession = true;
        firstLoaded = true;

        // A restored tray was turned anew and the board may have no room for it: the test a move makes, made now.
        if (restored)
        {
            Qubo_MainObjControl.Instant.nextViewerCtr?.CheckUpdateNewPattem();
        }
    }

    protected override void OnCreated() => mainCanvas = this;

    protected override void OnFirstFrame()
    {
        Preload();

        // The screens that would hold the game back at launch are not part of the game yet. Set before the start,
        // since a restored game can end in it.
        Qubo_MainState.state = Qubo_MainState.State.Ingame;
        Reset(false);
    }

    protected override void OnDestroyed()
    {
        if (mainCanvas == this)
        {
            mainCanvas = null;
        }
    }

    /// <summary>Lays out the board: the saved game when one loads, else a fresh board (also after a damaged one). True when restored.</summary>
    private bool EffectGrid()
    {
        var registry = Qubo_MainObjControl.Instant;
        if (registry.settings?.GetContinue() is > 0 && registry.grid?.LoadDataSave() == true)
        {
            registry.screenCtr?.StartNoAnim();
            return true;
        }

        registry.screenCtr?.StartAnim();
        StartSequence(DealFirstOffer());
        return false;
    }

    private IEnumerator DealFirstOffer()
    {
        yield return Wait.GameSeconds(firstOfferDelaySeconds);
        Qubo_MainObjControl.Instant.nextViewerCtr?.GetNewPattems();
    }

    /// <summary>Counts a started game, for this install and for this run.</summary>
    private void Load()
    {
        var settings = Qubo_MainObjControl.Instant.settings;
        settings?.SetTimePlay(settings.GetTimePlay() + 1);
        timePlay++;
        Log.Info($"Game started ({timePlay} this run, {settings?.GetTimePlay() ?? 0} since install)");
    }
}
