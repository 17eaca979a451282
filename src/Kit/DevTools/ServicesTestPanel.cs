using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.UI;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.DevTools;

/// <summary>
/// The services test panel: the stored coin counter, a choice of the first ten remote keys whose stored or default
/// value goes to the debug log, buttons that switch between panels, and, once the kernel is loaded, the ad actions
/// (a rewarded video worth 100 coins, enabled while one is ready; banner show, hide and the switch between the native
/// and the adaptive banner; an interstitial for the test placement; the no-ads flag) and a button that deletes every
/// stored preference.
/// </summary>
public sealed class ServicesTestPanel : KernelLoadedView
{
    public const string CoinKey = "coin";
    public const int KeyChoices = 10;
    public const int RewardCoins = 100;

    public UIText? coinText;

    /// <summary>The selected key's name; a click on <see cref="nextKey"/> moves to the next of the first ten.</summary>
    public UIText? keyText;

    public UIButton? nextKey;

    public UIButton? logKey;

    public UIButton? deleteAll;

    public UIButton? rewarded;

    public UIButton? showBanner;

    public UIButton? hideBanner;

    public UIButton? nativeBanner;

    public UIButton? adaptiveBanner;

    public UIButton? interstitial;

    public UIButton? noAds;

    /// <summary>Pairs of a button and the panel it shows, hiding the others.</summary>
    public (UIButton Button, SceneObject Panel)[] panels = [];

    private int selected;

    public static IReadOnlyList<string> KeyNames { get; } = [.. Enum.GetNames<RemoteConfigKey>().Take(KeyChoices)];

    public string SelectedKey => KeyNames[selected];

    public int Coin => World.Prefs.GetInt(CoinKey);

    public void SelectNextKey()
    {
        selected = (selected + 1) % KeyNames.Count;
        DrawTexts();
    }

    /// <summary>Writes the selected key's name, ": " and its stored copy or default to the debug log.</summary>
    public void LogSelectedKey()
    {
        var name = SelectedKey;
        var value = RemoteConfigController.instance?.GetDefault(name)?.GetDefaultString(World.Prefs, playerPrefsOr: true) ?? string.Empty;
        UIDebugLog.Log(name + ": " + LogText.Outside(value), LogType.Service);
    }

    public void ShowPanel(int index)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i].Panel.SetActive(i == index);
        }
    }

    /// <summary>Shows a rewarded video; the coins come only once the reward is earned.</summary>
    public void ShowRewarded() =>
        WithAds(ads => ads.ShowVideoAds(AddReward, new TeskLogVideoRewarded { placement = BuiltInButtonTestSdk.TestPlacement }));

    public void ShowBanner() => WithAds(ads => ads.CheckShowBanner());

    public void HideBanner() => WithAds(ads => ads.DestroyBanner());

    public void SwitchBanner(bool toNative) => WithAds(ads => ads.SwitchBanner(toNative));

    /// <summary>Asks for an interstitial for the test placement, past the level condition, as the test button does.</summary>
    public void ShowInterstitial() =>
        WithAds(ads => ads.ShowInterstitial(TeskLogCreator.CreateDefaultLogInterstitial(BuiltInButtonTestSdk.TestPlacement), isOnFocus: false, conditionLevel: false, actionAfterAds: null, loadingIndex: 0));

    public void EnableNoAds() => WithAds(ads => ads.EnableNoAds());

    public void DeleteAllPreferences()
    {
        World.Prefs.DeleteAll();
        TestingSettings.TurnOffBanner = false;
        DrawTexts();
    }

    protected override void OnCreated()
    {
        if (nextKey is not null)
        {
            nextKey.Clicked += SelectNextKey;
        }

        if (logKey is not null)
        {
            logKey.Clicked += LogSelectedKey;
        }

        for (var i = 0; i < panels.Length; i++)
        {
            var index = i;
            panels[i].Button.Clicked += () => ShowPanel(index);
        }

        // Every action below needs the loaded kernel: the buttons wait for it.
        Bind(deleteAll, DeleteAllPreferences);
        Bind(rewarded, ShowRewarded);
        Bind(showBanner, ShowBanner);
        Bind(hideBanner, HideBanner);
        Bind(nativeBanner, () => SwitchBanner(toNative: true));
        Bind(adaptiveBanner, () => SwitchBanner(toNative: false));
        Bind(interstitial, ShowInterstitial);
        Bind(noAds, EnableNoAds);
    }

    protected override void OnFirstFrame()
    {
        DrawTexts();
        base.OnFirstFrame();
    }

    protected override void OnKernelLoaded()
    {
        foreach (var button in new[] { deleteAll, showBanner, hideBanner, nativeBanner, adaptiveBanner, interstitial, noAds })
        {
            if (button is not null)
            {
                button.Interactable = true;
            }
        }

        if (Kernel.AdLayer is { } ads && rewarded is not null)
        {
            rewarded.Interactable = ads.IsVideoAdsReady();
            ads.AddOnVideoLoaded(OnVideoLoaded);
        }
    }

    private static void Bind(UIButton? button, Action action)
    {
        if (button is not null)
        {
            button.Interactable = false;
            button.Clicked += action;
        }
    }

    // The manager outlives the panel, so a panel that is gone ignores what it still hears.
    private void OnVideoLoaded(bool loaded)
    {
        if (!IsDestroyed && rewarded is not null)
        {
            rewarded.Interactable = loaded;
        }
    }

    private void AddReward()
    {
        World.Prefs.SetInt(CoinKey, Coin + RewardCoins);
        DrawTexts();
    }

    private void WithAds(Action<IAdLayer> action)
    {
        if (Kernel.AdLayer is { } ads)
        {
            action(ads);
        }
        else
        {
            UIDebugLog.Log("Services panel: " + BuiltInButtonTestSdk.NoAdManager, LogType.Ads);
        }
    }

    private void DrawTexts()
    {
        if (coinText is not null)
        {
            coinText.Text = "Coin: " + Coin.ToString(CultureInfo.InvariantCulture);
        }

        if (keyText is not null)
        {
            keyText.Text = SelectedKey;
        }
    }
}
