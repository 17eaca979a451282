using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Game.Flow;
using Qubo.Kit.DevTools;

namespace Qubo.Game.Config;

public sealed partial class Qubo_TimeCtr_AdsManager
{
    /// <summary>The cross-promotion panel a focus change may show instead of an ad; the promotion layer sets it.</summary>
    public ICrossPromotion? crossPromotion;

    private bool crossPromotionMissingLogged;

    /// <summary>
    /// A focus change, gained or lost alike: unless focus ads are off, an ad is on screen, too few games have been
    /// played or the player is away on an outside page, the remote ratio of home ads to network ads draws between
    /// the cross-promotion panel (during play, when it has an app to show) and the kit's focus handler, which is
    /// reached only when interstitials are on and one is loaded.
    /// </summary>
    protected override void OnAppFocus(bool focused)
    {
        if (notFocus || IsAdsOpened())
        {
            return;
        }

        var played = Settings.GetTimePlay();
        var fewest = FireBaseController2.levels_display_fullscreen_ads_value;
        if (played < fewest)
        {
            UIDebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"not show inters 1: {played}<{fewest}"), LogType.Ads);
            return;
        }

        if (AppLeaving > 0)
        {
            return;
        }

        if (DrawsCrossPromotion() && Qubo_MainState.state == Qubo_MainState.State.Ingame && CrossPromotionWithAnApp() is { } panel)
        {
            UIDebugLog.Log("not show inters show more app", LogType.Ads);
            panel.ShowSmartMoreApp();
            Qubo_MainState.state = Qubo_MainState.State.MoreApp;
            return;
        }

        if (FireBaseController2.display_intertitial_ads_value && IsInterstitialAdsReady())
        {
            base.OnAppFocus(focused);
            return;
        }

        UIDebugLog.Log(" show more app", LogType.Ads);
    }

    /// <summary>
    /// Draws r from 0 to home + network − 1 and says whether it fell among the home share. With no home share the draw
    /// cannot choose the panel, so it is not made: the one seeded random source then serves the game alone, and a
    /// seed replays the same pieces however often the window loses focus.
    /// </summary>
    private bool DrawsCrossPromotion()
    {
        var home = FireBaseController2.home_ads_ratio_value;
        if (home <= 0)
        {
            return false;
        }

        var total = home + FireBaseController2.mobile_network_ads_ratio_value;
        return World.Random.NextInt64(total) < home;
    }

    /// <summary>The panel when it has an app to show; none otherwise, also when no panel was handed over (logged once).</summary>
    private ICrossPromotion? CrossPromotionWithAnApp()
    {
        if (crossPromotion is { } panel)
        {
            return panel.CheckToShowSmartMoreApp() ? panel : null;
        }

        if (!crossPromotionMissingLogged)
        {
            crossPromotionMissingLogged = true;
            Log.Warning("The cross-promotion panel is missing (nothing has handed the ad manager one): focus changes drawn for it fall back to ads in this run");
        }

        return null;
    }
}
