using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Engine.UI;
using Qubo.Game.Board;
using Qubo.Game.Config;
using Qubo.Game.Loading;
using Qubo.Game.Presentation;
using Qubo.Game.Score;
using Qubo.Game.Screens;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Flow;

/// <summary>
/// The screen registry of the main scene and the place where every game starts: the first one before
/// the scene's first frame, each next one through <see cref="Reset(bool)"/>.
/// </summary>
public sealed partial class Qubo_MainCanvasUI : Component
{
    /// <summary>How dark the tutorial's dim turns.</summary>
    public const float BlurAlpha = 0.75f;

    public const float BlurFadeSeconds = 0.2f;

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
    public Stats.StatsView? statsView;

    /// <summary>The full-screen dim behind the tutorial.</summary>
    public SceneObject? blur;

    /// <summary>Seconds between a fresh board's start and its first offer.</summary>
    public float firstOfferDelaySeconds = 0.3f;

    public static Qubo_MainCanvasUI? Main => mainCanvas;

    /// <summary>Prepares the screens once per scene: the play type, the board's parts, the tutorial and the launch-time decision.</summary>
    public void Preload()
    {
        UIDebugLog.LogError("Preload", LogType.PopupAndScreen);
        var registry = Qubo_MainObjControl.Instant;
        Qubo_MainState.typePlay = (registry.settings?.GetTimePlay() ?? 0) <= 0 ? Qubo_MainState.TypePlay.Tutorial : Qubo_MainState.TypePlay.Normal;
        registry.Preload();
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial)
        {
            TeskScript.StartLevel();
            registry.tutorial?.Show();
        }

        inGameScript?.Preload();
        lostScript?.Reset();
        pauseScript?.CheckSound();
        homeController?.CheckSound();
        popupRate?.Preload();
        StartSequence(LaunchDecision());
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
        pauseScript?.Reset();

        // A restart from the home screen begins under it; the new game is played on the in-game screen.
        homeController?.Reset();
        faderScript?.Reset();
        lostScript?.Reset();
        popupRate?.Preload();
        Qubo_TimeCtr_AdsManager.Main?.StartGame();
        var restored = EffectGrid();
        Qubo_MainObjControl.Instant.stats?.Begin(restored);
        Load();
        newSession = true;
        firstLoaded = true;

        // A restored tray was turned anew and the board may have no room for it: the test a move makes, made now.
        if (restored)
        {
            Qubo_MainObjControl.Instant.nextViewerCtr?.CheckUpdateNewPattem();
        }
    }

    /// <summary>Shows the tutorial's dim and darkens it.</summary>
    public void FadeIn()
    {
        if (BlurImage() is not { } image)
        {
            return;
        }

        World.Tweens.Kill(image);
        if (!image.SceneObject.ActiveSelf)
        {
            image.Alpha = 0f;
            image.SceneObject.SetActive(true);
        }

        World.Tweens.FadeTo(this, image, BlurAlpha, BlurFadeSeconds);
    }

    /// <summary>Lightens the tutorial's dim away, then hides it.</summary>
    public void FadeOut()
    {
        if (BlurImage() is not { } image || !image.SceneObject.ActiveSelf)
        {
            return;
        }

        World.Tweens.Kill(image);
        World.Tweens.FadeTo(this, image, 0f, BlurFadeSeconds).OnComplete(() => image.SceneObject.SetActive(false));
    }

    protected override void OnCreated() => mainCanvas = this;

    protected override void OnFirstFrame()
    {
        Preload();
        Reset(false);
    }

    /// <summary>A press that begins while the dim shows takes it away at once, so the board under it can be played.</summary>
    protected override void OnFrame()
    {
        if (World.Input.PointerPressed && blur is { ActiveSelf: true } shown)
        {
            if (BlurImage() is { } image)
            {
                World.Tweens.Kill(image);
            }

            shown.SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        if (mainCanvas == this)
        {
            mainCanvas = null;
        }
    }

    private UIImage? BlurImage() => blur?.GetComponent<UIImage>();

    /// <summary>
    /// The launch-time decision, after the remote delay (0: the next frame). It is the launch's: a game that has moved
    /// on meanwhile (a restored board that ended at once, a pause) keeps its state. Without the loading scene's helper
    /// (a developer scene, a test) play simply begins.
    /// </summary>
    private IEnumerator LaunchDecision()
    {
        yield return Wait.RealSeconds(Math.Max(0f, FireBaseController2.time_delay_display_ads_on_focus_value));
        if (Qubo_MainState.state != Qubo_MainState.State.Home)
        {
            yield break;
        }

        if (Qubo_SG.Instant is { } sg)
        {
            sg.ShowMoreApp(false);
        }
        else
        {
            Qubo_MainState.state = Qubo_MainState.State.Ingame;
        }
    }

    /// <summary>
    /// Lays out the board: in the tutorial as it stands (the tutorial deals); otherwise the saved game when one loads,
    /// else a fresh board (also after a damaged one), which is a new level. True when restored.
    /// </summary>
    private bool EffectGrid()
    {
        var registry = Qubo_MainObjControl.Instant;
        if (Qubo_MainState.typePlay == Qubo_MainState.TypePlay.Tutorial)
        {
            registry.screenCtr?.StartNoAnim();
            return false;
        }

        if (registry.settings?.GetContinue() is > 0 && registry.grid?.LoadDataSave() == true)
        {
            registry.screenCtr?.StartNoAnim();
            return true;
        }

        TeskScript.StartLevel();
        registry.screenCtr?.StartAnim();
        StartSequence(DealFirstOffer());
        return false;
    }

    private IEnumerator DealFirstOffer()
    {
        yield return Wait.GameSeconds(firstOfferDelaySeconds);
        Qubo_MainObjControl.Instant.nextViewerCtr?.GetNewPattems();
        Log.Info("First offer dealt");
    }
}
