using System.Collections;
using System.Numerics;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.UI;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Kit.Ads;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;

namespace Qubo.Game.Loading;

/// <summary>
/// Lives from the loading scene to the end of the process: the first-launch rule, the loading light, the launch-time
/// choice between the cross-promotion panel and play, and the frame the ad layer may draw around its banner.
/// </summary>
public sealed class Qubo_SG : Component
{
    /// <summary>Absent or 0 until the first launch has been seen, 1 afterwards.</summary>
    public const string FirstStartupKey = "is_first_startup_app";

    /// <summary>The placement the launch-time interstitial is asked for under.</summary>
    public const string StartAppPlacement = "OnStartApp";

    public static Qubo_SG? sg;

    /// <summary>False on the first launch after install, true on every later one.</summary>
    public bool isShowHomeAds;

    /// <summary>The loading progress light; it crosses once in the loading time.</summary>
    public MoveLerp? light;

    public SceneObject? bannerFrame;
    public UIRect? bannerFrameRect;

    /// <summary>The banner frame's full height, in canvas units.</summary>
    public float frameBannerFullSize = 150f;

    private bool panelMissingLogged;

    public static Qubo_SG? Instant => sg;

    /// <summary>
    /// The launch-time decision, once per main-scene start. Not on the first launch, and not with home ads off: play
    /// begins. Otherwise the cross-promotion panel takes the place of an interstitial when the draw falls on home ads
    /// and the panel has an app, when interstitials are off, when the kernel is not ready or when none is loaded; the
    /// interstitial itself is shown only when asked for. A draw for a panel that was never handed over begins play.
    /// </summary>
    public void ShowMoreApp(bool showInter)
    {
        if (!isShowHomeAds || !FireBaseController2.display_home_ads_value)
        {
            Qubo_MainState.state = Qubo_MainState.State.Ingame;
            return;
        }

        var home = FireBaseController2.home_ads_ratio_value;
        var sum = home + FireBaseController2.mobile_network_ads_ratio_value;
        var r = sum > 0 ? World.Random.NextInt64(sum) : 0;
        var panel = Qubo_TimeCtr_AdsManager.Main?.crossPromotion;
        var ads = Kernel.ResolveDirty<AdsManager>();
        if ((r < home && panel?.CheckToShowSmartMoreApp() == true)
            || !FireBaseController2.display_intertitial_ads_value
            || !Kernel.IsReady()
            || ads?.IsInterstitialAdsReady() != true)
        {
            ShowPanel(panel);
            return;
        }

        if (showInter)
        {
            ads.ShowInterstitial(StartAppPlacement, false, int.MaxValue, null);
        }

        Qubo_MainState.state = Qubo_MainState.State.Ingame;
    }

    /// <summary>Hides the cross-promotion panel; play goes on unless the game is over.</summary>
    public void DisableMoreApp()
    {
        Qubo_TimeCtr_AdsManager.Main?.crossPromotion?.HideSmartMoreApp();
        if (Qubo_MainState.state != Qubo_MainState.State.GameOver)
        {
            Qubo_MainState.state = Qubo_MainState.State.Ingame;
        }
    }

    public void EnableBannerFrame(bool enable) => bannerFrame?.SetActive(enable);

    /// <summary>Puts the frame round a banner of that height at the bottom of the screen (canvas units, measured up).</summary>
    public void SetBannerFrameRect(float bannerHeight)
    {
        if (bannerFrameRect is not null)
        {
            bannerFrameRect.AnchoredPosition = new Vector2(0f, -(bannerHeight - (frameBannerFullSize * 0.5f)));
        }
    }

    protected override void OnCreated()
    {
        sg = this;
        World.Objects.SurviveSceneChange(SceneObject);
        var prefs = World.Prefs;
        isShowHomeAds = prefs.GetInt(FirstStartupKey, 0) != 0;
        if (!isShowHomeAds)
        {
            prefs.SetInt(FirstStartupKey, 1);
        }

        Log.Info(isShowHomeAds ? "Launch: a later one, the launch-time decision runs" : "Launch: the first since install, play begins without the launch-time decision");
    }

    protected override void OnFirstFrame() => StartSequence(RunLight(Zetra_Loading.loading?.LoadingSeconds ?? 0f));

    protected override void OnDestroyed()
    {
        if (sg == this)
        {
            sg = null;
        }
    }

    private IEnumerator RunLight(float seconds)
    {
        for (var t = 0f; t < seconds;)
        {
            t += World.Time.DeltaSeconds;
            light?.MoveLocal(t / seconds);
            yield return null;
        }

        if (Kernel.ResolveDirty<AdsManager>() is not { } ads)
        {
            yield break;
        }

        if (ads.TrueInitialized)
        {
            OnAdsReady();
        }
        else
        {
            ads.onReady.Action += OnAdsReady;
        }
    }

    private void OnAdsReady() => UIDebugLog.Log("doing load native", LogType.Ads);

    private void ShowPanel(ICrossPromotion? panel)
    {
        if (panel is null)
        {
            if (!panelMissingLogged)
            {
                panelMissingLogged = true;
                Log.Warning("The cross-promotion panel is missing (nothing has handed the ad manager one): the launch goes on to play without it");
            }

            Qubo_MainState.state = Qubo_MainState.State.Ingame;
            return;
        }

        panel.ShowSmartMoreApp();
        Qubo_MainState.state = Qubo_MainState.State.MoreApp;
    }
}
