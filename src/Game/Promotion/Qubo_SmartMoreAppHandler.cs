using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Game.Config;
using Qubo.Game.Flow;
using Qubo.Kit.Analytics;
using Qubo.Kit.Services;

namespace Qubo.Game.Promotion;

/// <summary>
/// The cross-promotion panel: one big app tile and a row of small ones, filled from the remote texts "list_big_ads"
/// and "list_small_ads", shown instead of an ad at launch or on a focus change. One lives for the whole process; it
/// reads its data once, a few seconds after it starts, and hands itself to the game's ad manager.
/// </summary>
public sealed class Qubo_SmartMoreAppHandler : Component, ICrossPromotion
{
    public const string SMART_HOUSE_ADS = "smart_house_ads";
    public const string CATALOGUE = "catalogue";
    public const string OVERWRITE = "overwrite";
    public const string APP_NAME_KEY = "app_name";
    public const string IMG_LINK_KEY = "img_link";
    public const string STORE_LINK_KEY = "store_link";
    public const string NUMBER_CLICK = "number_click";

    public static Qubo_SmartMoreAppHandler? instance;

    /// <summary>The panel, hidden until shown.</summary>
    public SceneObject? SmartMoreApp;

    public AdsInfo adsinfo = new();
    public AdsItem? bigAds;

    /// <summary>The small tiles in display order.</summary>
    public List<AdsItem> listSmallAds = [];

    /// <summary>Both lists have apps.</summary>
    public bool isLoaded;

    /// <summary>Real seconds from the first frame to reading the data, time for the remote configuration to arrive.</summary>
    public float parseDelayRealSeconds = 5f;

    public static Qubo_SmartMoreAppHandler? Instance => instance;

    public bool CheckToShowSmartMoreApp()
    {
        Debug("CheckToShowSmartMoreApp");
        var lists = adsinfo.smart_more_app;
        var clicked = ClickedApps.Read(World.Prefs);
        var show = lists.list_big_ad.Count > 0 && lists.list_small_ad.Count > 0
            && (lists.list_big_ad.Exists(a => !ClickedApps.Contains(clicked, a.storeUrl)) || lists.list_small_ad.Exists(a => !ClickedApps.Contains(clicked, a.storeUrl)));
        Debug("CheckToShowSmartMoreApp: " + (show ? "True" : "False"));
        return show;
    }

    public void ShowSmartMoreApp()
    {
        SmartMoreApp?.SetActive(true);
        LoadSmartMoreApp();
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent("show_more_app");
    }

    /// <summary>Hides the panel; play goes on unless the game is over (the game-over screen keeps its state).</summary>
    public void HideSmartMoreApp()
    {
        SmartMoreApp?.SetActive(false);
        if (Qubo_MainState.state != Qubo_MainState.State.GameOver)
        {
            Qubo_MainState.state = Qubo_MainState.State.Ingame;
        }
    }

    /// <summary>
    /// Fills the shown panel: a random unclicked big app, then small apps in random order from those unclicked whose
    /// category is not yet on the panel (or that may share it). Slots with no app left keep what they showed.
    /// </summary>
    public void LoadSmartMoreApp()
    {
        Debug("LoadSmartMoreApp");
        if (SmartMoreApp is not { ActiveInHierarchy: true })
        {
            return;
        }

        var clicked = ClickedApps.Read(World.Prefs);
        var random = World.Random;
        var usedCategories = new List<string>();
        var bigCandidates = adsinfo.smart_more_app.list_big_ad.FindAll(a => !ClickedApps.Contains(clicked, a.storeUrl));
        if (bigCandidates.Count > 0)
        {
            var big = bigCandidates[random.Next(bigCandidates.Count)];
            bigAds?.SetInfo(big);
            usedCategories.Add(big.catalogue);
        }

        var smallCandidates = new List<AdsItemType2>();
        foreach (var app in adsinfo.smart_more_app.list_small_ad)
        {
            if (!ClickedApps.Contains(clicked, app.storeUrl) && (!usedCategories.Contains(app.catalogue) || app.overwrite))
            {
                smallCandidates.Add(app);
                usedCategories.Add(app.catalogue);
            }
        }

        for (var slot = 0; slot < listSmallAds.Count && smallCandidates.Count > 0; slot++)
        {
            var pick = random.Next(smallCandidates.Count);
            listSmallAds[slot].SetInfo(smallCandidates[pick]);
            smallCandidates.RemoveAt(pick);
        }
    }

    /// <summary>Reads both remote texts into the lists (each keeps what it had when its text is empty or unreadable).</summary>
    public void ParseRemoteData()
    {
        var lists = adsinfo.smart_more_app;
        lists.list_big_ad = PromotionJson.ParseJsonData(FireBaseController2.list_big_ads_value, lists.list_big_ad);
        lists.list_small_ad = PromotionJson.ParseJsonData(FireBaseController2.list_small_ads_value, lists.list_small_ad);
        isLoaded = lists.list_big_ad.Count > 0 && lists.list_small_ad.Count > 0;
    }

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            // The first handler serves the whole process; a second one (a scene built again) removes itself.
            World.Objects.Destroy(SceneObject);
            return;
        }

        instance = this;
        if (SceneObject.Parent is null)
        {
            World.Objects.SurviveSceneChange(SceneObject);
        }

        OfferToAdManager();
    }

    protected override void OnFirstFrame() => StartSequence(ParseLater());

    protected override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void Debug(string text) => PromotionJson.Debug(text);

    private IEnumerator ParseLater()
    {
        yield return Wait.RealSeconds(parseDelayRealSeconds);
        if (!isLoaded)
        {
            ParseRemoteData();
            LoadSmartMoreApp();
        }
    }

    /// <summary>The game's ad manager shows the panel on focus changes; the services make the panel after the manager, so it is there to take it.</summary>
    private void OfferToAdManager()
    {
        if (Qubo_TimeCtr_AdsManager.Main is { } ads)
        {
            ads.crossPromotion = this;
        }
    }
}
