using Qubo.Kit.Analytics.Records;

namespace Qubo.Kit.Services;

/// <summary>
/// What the rest of the kit asks of the ad manager: the banner start once the tutorial is over, the mark that the app
/// is being left for an outside screen, and the test buttons' and services panel's ad actions. The ad manager
/// implements it and is found through the kernel's registry (<see cref="Kernel.AdLayer"/>), so the kit's services
/// do not depend on the ads folder.
/// </summary>
public interface IAdLayer
{
    /// <summary>Lets the banner show from now on and asks for it.</summary>
    void StartEnableBanner();

    /// <summary>The player is sent out of the app; interstitials wait for about this many seconds after the return.</summary>
    void MarkAppLeaving(int seconds);

    /// <summary>Switches to the ad network's test units and drops the ads loaded so far.</summary>
    void EnableTestAdsThenClearAds();

    void EnableNoAds();

    void DisableNoAds();

    /// <summary>Writes the ad unit identifiers to the debug log.</summary>
    void ShowAdsIds();

    /// <summary>Opens the ad SDK's debug inspector.</summary>
    void ShowDebugInspector();

    /// <summary>Asks for an interstitial for the record's placement; true when one is being shown.</summary>
    bool ShowInterstitial(TeskLogShowInterstitial log, bool isOnFocus, bool conditionLevel, Action? actionAfterAds, int loadingIndex);

    /// <summary>Asks for the banners whose slots are idle, unless ads are off.</summary>
    void CheckShowBanner();

    /// <summary>Takes the banners off the screen; a later <see cref="CheckShowBanner"/> asks for new ones.</summary>
    void DestroyBanner();

    /// <summary>Switches between the native and the standard banner.</summary>
    void SwitchBanner(bool toNative);

    bool IsVideoAdsReady();

    /// <summary>Shows a rewarded video when one is loaded; <paramref name="rewardedAction"/> runs once the reward is earned.</summary>
    void ShowVideoAds(Action? rewardedAction, TeskLogVideoRewarded? log);

    /// <summary>Subscribes to the rewarded video being loaded (true) or opened or dropped (false).</summary>
    void AddOnVideoLoaded(Action<bool> onLoaded);
}
