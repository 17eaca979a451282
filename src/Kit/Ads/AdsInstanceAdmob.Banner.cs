/*
 * Runs the standard bottom banner of the AdMob instance as a small state machine over one view.
 * CheckShowBanner starts a request when the slot is idle, and RequestBanner passes its checks
 * before it creates the view, hooks up its events and loads it. A load makes the banner visible
 * and tells the listeners of OnBannerShow; a failure or a close destroys the view and schedules a
 * new request. HideBanner and ShowBanner move a loaded banner between Loaded and Hidden without
 * loading again. The waits here run in game seconds.
 */
using System.Globalization;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    public const int BannerRetryCap = 7;

    private const float BannerShowNoticeGameSeconds = 0.1f;
    private const float BannerOpenedClearGameSeconds = 5f;

    private BannerView? _bannerView;
    private AdsState _bannerState;
    private int _retryBannerAttempt;
    /// <summary>
    /// Filled when a banner loads and read by the paid event's handler, which may run much later.
    /// </summary>
    private string bannerAdapter = string.Empty;

    /// <summary>The ad SDK's size of the current standard banner.</summary>
    private AdSize _adaptiveSize;

    /// <summary>The identifier of the last loaded standard banner, so a reload of the same unit is not logged again.</summary>
    private string _lastBanner = string.Empty;

    public AdsState BannerState => _bannerState;

    public int RetryBannerAttempt => _retryBannerAttempt;

    public AdSize AdaptiveSize => _adaptiveSize;

    /// <summary>The standard banner's height on screen now, in pixels; 0 while none is on screen.</summary>
    public override float BannerHeightPixels => _bannerView is { IsVisible: true } view ? view.GetHeightInPixels() : 0f;

    public override void CheckShowBanner()
    {
        // Requesting, Loaded and Hidden are left alone, so repeated calls neither double a request
        // nor replace a banner that was only hidden. The native slot is checked in either case.
        if (_bannerState is AdsState.NotStart or AdsState.Failed or AdsState.Closed)
        {
            RequestBanner();
        }

        CheckShowNativeBanner();
    }

    public override void HideBanner()
    {
        // Listeners are told even when no banner is loaded, so they may hear false more than once
        // in a row.
        OnBannerShow.Invoke(false);
        if (_bannerState == AdsState.Loaded)
        {
            _bannerView?.Hide();
            // The view is kept, which is what lets ShowBanner bring the same ad back without a
            // request.
            _bannerState = AdsState.Hidden;
        }
    }

    public override void ShowBanner()
    {
        // Only a hidden banner can be brought back; in other states this requests nothing, and a
        // new banner has to come through CheckShowBanner or RequestBanner.
        if (_bannerState == AdsState.Hidden)
        {
            OnBannerShow.Invoke(true);
            _bannerView?.Show();
            _bannerState = AdsState.Loaded;
        }
        else
        {
            OnBannerShow.Invoke(false);
        }
    }

    public override bool BannerIsShowing()
    {
        UIDebugLog.Log(_bannerState.ToString(), LogType.Ads);
        // Loaded doubles as "on screen", because hiding moves the state on to Hidden.
        return _bannerState == AdsState.Loaded;
    }

    public override void DestroyBanner()
    {
        // NotStart lets the next CheckShowBanner request a banner again.
        _bannerState = AdsState.NotStart;
        OnBannerShow.Invoke(false);
        _bannerView?.Destroy();
        _bannerView = null;
    }

    public void RequestBanner()
    {
        var id = BannerId;
        if (id.Length == 0)
        {
            // No retry is scheduled for a missing identifier or for the remote switch below, but
            // Failed lets a later CheckShowBanner try again.
            _bannerState = AdsState.Failed;
            UIDebugLog.Log("RequestBanner Fail BannerId null", LogType.Ads);
            return;
        }

        if (RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.no_banner))
        {
            _bannerState = AdsState.Failed;
            UIDebugLog.Log("RequestBanner Fail RemoteConfigKey.no_banner", LogType.Ads);
            return;
        }

        if (!Kernel.IsInternetConnection())
        {
            Detailed("AdsInstanceAdmob: RequestBanner failed no Internet", LogType.Service);
            // A missing connection or missing consent takes the same path as a failed load, so the
            // request repeats by itself; the null error keeps it out of the load-failure log.
            OnBannerFailedToLoad(null);
            return;
        }

        if (!ConsentReady)
        {
            Detailed("AdsInstanceAdmob: Consent is not set", LogType.Service);
            OnBannerFailedToLoad(null);
            return;
        }

        // The state goes in by reference because the check may reset it. Requesting stops a second
        // load while one is in flight, and a return here schedules no retry.
        if (!BannerMayShow("Banner not show NotShowBanner", ref _bannerState) || _bannerState == AdsState.Requesting || !Initialized)
        {
            return;
        }

        Detailed("AdsInstanceAdmob: RequestBanner" + Tail(id));
        // The old view goes before its replacement is created, since overwriting the field would
        // lose the only reference this class keeps to it.
        _bannerView?.Destroy();
        _adaptiveSize = AdSize.AnchoredAdaptive(AdSize.FullWidth);
        var view = Network.CreateBanner(id, _adaptiveSize, AdPosition.Bottom);
        _bannerView = view;
        // The handlers capture this view rather than read the field, which may be null or hold
        // another view by the time an event arrives.
        view.Loaded += () => OnBannerLoaded(view);
        view.FailedToLoad += error => OnBannerFailedToLoad(error);
        view.Opened += OnBannerOpened;
        view.Closed += () => OnBannerClosed(view);
        view.Clicked += () => OnClicked(AdTypeLog.banner, nameof(AdTypeLog.banner));
        view.Paid += value => OnPaid(value, AdTypeLog.banner, bannerAdapter, nameof(AdTypeLog.banner), view.GetResponseInfo());
        view.LoadAd(new AdRequest());
        _bannerState = AdsState.Requesting;
        LogRequest(id, AdTypeLog.banner);
    }

    /// <summary>The checks both banner slots share after consent: no ads, banners held back, banners switched off.</summary>
    private bool BannerMayShow(string heldBackMessage, ref AdsState state)
    {
        // The first two refusals leave the slot's state as it was: a Failed slot stays Failed.
        if (AdsManager.NoAds)
        {
            UIDebugLog.Log("Banner not show NoAds", LogType.Ads);
            return false;
        }

        if (AdsManager.NotShowBanner)
        {
            UIDebugLog.Log(heldBackMessage, LogType.Ads);
            return false;
        }

        if (!showBanner)
        {
            // With banners switched off the slot goes back to idle, so a later check can request
            // one if they are switched on again.
            state = AdsState.NotStart;
            return false;
        }

        return true;
    }

    private void RequestBannerLater(float gameSeconds)
    {
        UIDebugLog.Log("IeRequestBanner", LogType.Ads);
        StartSequence(Later(Wait.GameSeconds(gameSeconds), RequestBanner));
    }

    private void OnBannerLoaded(BannerView view)
    {
        _bannerState = AdsState.Loaded;
        var id = BannerId;
        // Only the log line depends on this comparison; the listeners are told of every load.
        if (!string.Equals(id, _lastBanner, StringComparison.Ordinal))
        {
            _lastBanner = id;
            UIDebugLog.Log("HandleBannerAdLoaded=" + Tail(id), LogType.Ads);
        }

        OnBannerShow.Invoke(true);
        // Without response details the banner still counts as loaded, but the shared height and
        // the adapter name keep their earlier values and no success is logged.
        if (view.GetResponseInfo() is { } response)
        {
            AdsManager.BannerHeight = view.GetHeightInPixels();
            bannerAdapter = response.MediationAdapterClassName ?? string.Empty;
            LogLoadSuccess(response, AdTypeLog.banner);
        }
    }

    private void OnBannerFailedToLoad(AdError? error)
    {
        _bannerState = AdsState.Failed;
        // The notice goes out 0.1 game seconds later, not from inside the failure callback.
        StartSequence(Later(Wait.GameSeconds(BannerShowNoticeGameSeconds), () => OnBannerShow.Invoke(false)));
        var delay = RetryDelaySeconds(ref _retryBannerAttempt, BannerRetryCap);
        _bannerView?.Destroy();
        _bannerView = null;
        // The delay was worked out from the attempt counter and the cap of 7. The request that
        // follows runs all the checks again, so a lost connection leads back here.
        RequestBannerLater(delay);
        Detailed("HandleBannerAdFailedToLoad (" + Tail(BannerId) + ")  event received with message: " + (error?.Message ?? "adError=null"));
        Detailed(string.Format(CultureInfo.InvariantCulture, "Reload Banner in {0} seconds", delay));
        if (error is not null)
        {
            // Only failures reported by the ad SDK are logged; the connection and consent checks
            // pass null.
            LogLoadFail(error, AdTypeLog.banner);
        }
    }

    private void OnBannerOpened()
    {
        AdsManager.BannerOpened = true;
        StartSequence(Later(Wait.GameSeconds(BannerShowNoticeGameSeconds), () => OnBannerShow.Invoke(false)));
        Detailed("HandleBannerAdOpened event received");
    }

    private void OnBannerClosed(BannerView view)
    {
        // The response details are read first, because the next call destroys the view they come
        // from.
        LogBannerClose(view.GetResponseInfo(), AdTypeLog.banner);
        // Leaves the slot at NotStart, so CheckShowBanner may request a banner before the
        // scheduled reload does.
        DestroyBanner();
        RequestBannerLater(ReloadAfterCloseRealSeconds);
        StartSequence(Later(Wait.GameSeconds(BannerShowNoticeGameSeconds), () => OnBannerShow.Invoke(false)));
        Detailed("HandleBannerAdClosed event received");
        // The opened flag stays set for 5 game seconds after the close, so its readers still see
        // it for a moment once the banner has gone.
        StartSequence(Later(Wait.GameSeconds(BannerOpenedClearGameSeconds), () => AdsManager.BannerOpened = false));
    }
}
