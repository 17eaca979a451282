using System.Collections;
using Qubo.Engine.Core;
using Qubo.Engine.Sequences;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;

namespace Qubo.Kit.Ads;

/// <summary>
/// One ad network as the ad manager sees it: a component on the manager's object that loads and shows the ads of
/// its network and tells the manager, through the holders the manager hands it at set-up, when it is ready, when a
/// rewarded video has loaded or was earned and when a banner shows.
/// </summary>
public abstract class AdsInstance : Component
{
    /// <summary>Where one ad slot of a network stands.</summary>
    public enum AdsState
    {
        NotStart = 0,
        Requesting = 1,
        Failed = 2,
        Loaded = 3,
        Showing = 4,
        Closed = 5,
        Hidden = 6,
    }

    /// <summary>How long after a full-screen ad has gone the flag that it is on screen stays set, in real seconds.</summary>
    protected const float FullScreenFlagClearRealSeconds = 3f;

    private static readonly Wait FullScreenFlagClear = Wait.RealSeconds(FullScreenFlagClearRealSeconds);

    /// <summary>Use the network's published test units.</summary>
    public bool testAds;

    /// <summary>Fired with the instance's index once it is initialized and consent-ready.</summary>
    public IntAction InitializedEvent = new();

    public BaseAction VideoRewarded = new();

    /// <summary>Fired after each paid event, when set; the manager hands none.</summary>
    public BaseAction? OnPaidAd = new();

    /// <summary>A banner shows (true) or is gone (false).</summary>
    public BooleanAction OnBannerShow = new();

    /// <summary>A rewarded video has loaded (true), or opened or was discarded (false).</summary>
    public BooleanAction VideoLoaded = new();

    /// <summary>Banners may be requested.</summary>
    public bool showBanner = true;

    /// <summary>Read by the manager's choice of instances when the platform text names none of them.</summary>
    public bool isDefault = true;

    /// <summary>The native banner is the one on screen.</summary>
    public bool isNative;

    /// <summary>The instance's position among the manager's active instances.</summary>
    protected int _index;

    /// <summary>The name console lines give the instance.</summary>
    public string Name => GetType().Name;

    public virtual bool LoadNative => RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.load_native_ads);

    public virtual bool ConsentReady { get; protected set; }

    public virtual bool Initialized { get; protected set; }

    /// <summary>The height of the network's bottom banner on screen now, in pixels; 0 while none shows. Views that keep clear of it read it.</summary>
    public virtual float BannerHeightPixels => 0f;

    /// <summary>The last <paramref name="tailLength"/> characters; the empty text when the text is empty or shorter. Logs show ad unit identifiers only so.</summary>
    public static string GetLast(string? source, int tailLength) =>
        source is null || tailLength < 0 || source.Length == 0 || source.Length < tailLength ? string.Empty : source[^tailLength..];

    /// <summary>Takes the manager's holders, its banner switch and the instance's index, 0.5 seconds after the manager started.</summary>
    public virtual void SetupAction(
        int index,
        IntAction onInitialized,
        BooleanAction onVideoAdsLoaded,
        BaseAction onVideoAdsRewarded,
        BooleanAction bannerShowed,
        bool bannerShow,
        BaseAction? onPaidAd)
    {
        InitializedEvent = onInitialized ?? throw new ArgumentNullException(nameof(onInitialized));
        VideoLoaded = onVideoAdsLoaded ?? throw new ArgumentNullException(nameof(onVideoAdsLoaded));
        VideoRewarded = onVideoAdsRewarded ?? throw new ArgumentNullException(nameof(onVideoAdsRewarded));
        OnBannerShow = bannerShowed ?? throw new ArgumentNullException(nameof(bannerShowed));
        OnPaidAd = onPaidAd;
        showBanner = bannerShow;
        _index = index;
    }

    /// <summary>Runs the network's consent flow; a network without one has nothing to ask.</summary>
    public virtual void LoadGDPR()
    {
    }

    /// <summary>The answer to the tracking question, for a network that asks it.</summary>
    public virtual void OnTrackingYes(bool value)
    {
    }

    /// <summary>Replaces the configured unit identifiers with the published test units, for a network that has them.</summary>
    public virtual void FillTestAdsId()
    {
    }

    public virtual void EnableTestAds() => testAds = true;

    /// <summary>Writes the unit identifiers to the debug log, for a network that has them.</summary>
    public virtual void ShowId()
    {
    }

    public abstract void ShowVideoAds();

    public abstract void LoadVideoAds();

    public abstract bool IsVideoAdsReady();

    public abstract bool IsInterstitialReady();

    /// <summary>Shows an interstitial (or, on a focus return, what the network shows instead); it shows asynchronously.</summary>
    public abstract void ShowInterstitial(bool isOnFocus);

    /// <summary>Requests the banners whose slots are idle, failed or closed.</summary>
    public abstract void CheckShowBanner();

    public abstract bool BannerIsShowing();

    public abstract bool IntersIsShowing();

    public abstract bool VideoIsShowing();

    public abstract void DestroyBanner();

    public abstract bool IsInitialized();

    public abstract void HideBanner();

    public abstract void ShowBanner();

    public abstract void HideNativeBanner();

    public abstract void ShowNativeBanner();

    public abstract bool IsNativeReady();

    /// <summary>Whether the remote platform text names this instance's network.</summary>
    public abstract bool IsRemoteActive();

    public virtual void HideNative() => HideNativeBanner();

    /// <summary>Puts the native banner (true) or the standard banner (false) on screen; false when nothing changed.</summary>
    public virtual bool SwitchNativeBanner(bool toNative)
    {
        if (toNative == isNative)
        {
            return false;
        }

        if (toNative)
        {
            if (!IsNativeReady())
            {
                return false;
            }

            HideBanner();
            ShowNativeBanner();
            isNative = true;
        }
        else
        {
            isNative = false;
            HideNativeBanner();
            ShowBanner();
        }

        return true;
    }

    /// <summary>Discards every loaded ad and requests them all again.</summary>
    public abstract void RequestNewAds();

    /// <summary>Opens the network's ad inspector.</summary>
    public abstract void ShowDebugger();

    /// <summary>Tells the manager the instance is ready, once it is both initialized and consent-ready.</summary>
    public void CheckInitialized()
    {
        if (Initialized && ConsentReady)
        {
            InitializedEvent.Invoke(_index);
        }
    }

    /// <summary>The rewarded video has closed: interstitials may follow again a moment later.</summary>
    protected void OnRewardedVideoClosed() => StartSequence(ClearVideoOpenedLater());

    /// <summary>
    /// The rewarded video could not be shown. The manager marked it as on screen when it asked for it, and a failure is
    /// treated like a close: otherwise nothing would clear the mark and every interstitial of the run would be refused.
    /// </summary>
    protected void OnRewardedVideoFailedToShow() => StartSequence(ClearVideoOpenedLater());

    private static IEnumerator ClearVideoOpenedLater()
    {
        yield return FullScreenFlagClear;
        AdsManager.VideoOpened = false;
    }
}
