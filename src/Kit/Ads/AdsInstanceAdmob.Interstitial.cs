/*
 * Keeps one interstitial ad loaded ahead of need, shows it on request and loads a replacement once
 * it has been used. RequestInterstitial checks the unit identifier, the connection and consent
 * before it loads; its callback stores the ad in _interstitial and attaches the handlers that
 * carry _intersState on to Showing and Closed. A failed load leads back to RequestInterstitial
 * after a growing delay, a close or a failed show after a short fixed one. Handlers report on the
 * ad before DestroyInterstitial, because that call clears the field they read.
 */
using System.Globalization;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    public const int InterstitialRetryCap = 8;

    private InterstitialAd? _interstitial;
    private AdsState _intersState;
    /// <summary>
    /// Raised by RetryDelaySeconds on each failed load: 1 to 3 give a wait of 8 seconds, 4 gives
    /// 16, 5 gives 32, and from 8 on it stays at 2^8 = 256.
    /// </summary>
    private int retryIntersAttempt;
    private string interstitialAdapter = string.Empty;
    private string? _interstitialShowError;

    public AdsState IntersState => _intersState;

    public int RetryIntersAttempt => retryIntersAttempt;

    public override bool IsInterstitialReady() =>
        (useOpenAdsAsInterstitial.Value && _appOpenAds is { } open && open.CanShowAd()) || (_interstitial is { } ad && ad.CanShowAd());

    public override void ShowInterstitial(bool isOnFocus)
    {
        var openInstead = useOpenAdsAsInterstitial.Value;
        UIDebugLog.Log("useOpenAdsAsInterstitial.Value " + openInstead, LogType.Ads);
        // The app-open ad is tried only when isOnFocus is true and the switch is on; if
        // ShowOpenAds returns false, control falls through to the interstitial.
        if (isOnFocus && openInstead && ShowOpenAds())
        {
            return;
        }

        if (_interstitial is { } ad && ad.CanShowAd())
        {
            ad.Show();
        }
    }

    public override bool IntersIsShowing() => _intersState == AdsState.Showing;

    public void RequestInterstitial()
    {
        var id = InterstitialId;
        // An empty identifier ends the request without scheduling a retry, unlike the two checks
        // that follow.
        if (id.Length == 0)
        {
            _intersState = AdsState.Failed;
            UIDebugLog.Log("RequestInterstitial Fail InterstitialId=null", LogType.Ads);
            return;
        }

        // Being offline counts as a failed load: the null error means there is no SDK error to
        // report, but the handler still schedules the next try.
        if (!Kernel.IsInternetConnection())
        {
            Detailed("AdsInstanceAdmob: RequestInterstitial failed no Internet", LogType.Service);
            _intersState = AdsState.Failed;
            OnInterstitialFailedToLoad(null);
            return;
        }

        if (!ConsentReady)
        {
            Detailed("AdsInstanceAdmob: Consent is not set", LogType.Service);
            OnInterstitialFailedToLoad(null);
            return;
        }

        Detailed("AdsInstanceAdmob: RequestInterstitial" + Tail(id));
        // The state is set and the old ad dropped before the load call, so that a callback,
        // however early, is not overwritten here.
        _intersState = AdsState.Requesting;
        DestroyInterstitial();
        Network.LoadInterstitial(id, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                if (error is not null)
                {
                    LogLoadFail(error, AdTypeLog.interstitial);
                }

                OnInterstitialFailedToLoad(error);
                return;
            }

            _interstitial = ad;
            OnInterstitialLoaded(ad);
            ad.Opened += OnInterstitialOpened;
            ad.Closed += OnInterstitialClosed;
            ad.FailedToShow += OnInterstitialFailedToShow;
            ad.Clicked += () => OnClicked(AdTypeLog.interstitial, TeskAnalyticTracker.InterstitialLogName);
            ad.Paid += value => OnPaid(value, AdTypeLog.interstitial, interstitialAdapter, TeskAnalyticTracker.InterstitialLogName, ad.GetResponseInfo());
        });
        LogRequest(id, AdTypeLog.interstitial);
    }

    private void RequestInterstitialLater(float realSeconds) => StartSequence(Later(Wait.RealSeconds(realSeconds), () =>
    {
        Detailed("AdsInstanceAdmob: Request Interstitial", LogType.Service);
        RequestInterstitial();
    }));

    private void OnInterstitialFailedToLoad(AdError? error)
    {
        var delay = RetryDelaySeconds(ref retryIntersAttempt, InterstitialRetryCap);
        DestroyInterstitial();
        RequestInterstitialLater(delay);
        if (error is not null)
        {
            Detailed(string.Format(CultureInfo.InvariantCulture, "{0} ({1}) event received with message: {2}", "HandleOnInterstitialAdFailedToLoad", Tail(InterstitialId), error.ResponseInfo));
        }

        Detailed(string.Format(CultureInfo.InvariantCulture, "Reload Interstitial in {0} seconds", delay));
    }

    private void OnInterstitialLoaded(InterstitialAd ad)
    {
        // One rather than zero, yet the first wait is the same: the next failure makes it 2, and
        // the floor of 3 on the exponent gives 8 seconds.
        retryIntersAttempt = 1;
        _intersState = AdsState.Loaded;
        var response = ad.GetResponseInfo();
        interstitialAdapter = response.MediationAdapterClassName ?? string.Empty;
        UIDebugLog.Log("HandleOnInterstitialAdLoaded:" + Tail(InterstitialId) + " event received", LogType.Ads);
        // LogLoadSuccess catches its own exceptions, so a failed report does not keep the
        // request's callback from attaching the event handlers.
        LogLoadSuccess(response, AdTypeLog.interstitial);
    }

    private void OnInterstitialOpened()
    {
        _intersState = AdsState.Showing;
        AdsManager.OpenAdsOrInterstitialOpened = true;
        Detailed("HandleOnInterstitialAdOpening event received");
    }

    private void OnInterstitialClosed()
    {
        new TeskLogLastScreenView().Post(false, 0);
        LogClose(_interstitial?.GetResponseInfo(), AdTypeLog.interstitial);
        _intersState = AdsState.Closed;
        Detailed("HandleOnInterstitialAdClosed event received");
        DestroyInterstitial();
        RequestInterstitialLater(ReloadAfterCloseRealSeconds);
        // The shared full-screen flag outlasts the close by this wait, so code that checks it just
        // after the close still finds it set.
        StartSequence(Later(Wait.RealSeconds(FullScreenFlagClearRealSeconds), () => AdsManager.OpenAdsOrInterstitialOpened = false));
    }

    private void OnInterstitialFailedToShow(AdError error)
    {
        LogOpenFail(_interstitial?.GetResponseInfo(), error, AdTypeLog.interstitial);
        if (logFail)
        {
            _interstitialShowError = error.Message;
        }

        DestroyInterstitial();
        _intersState = AdsState.Closed;
        new TeskLogLastScreenView().Post(false, 0);
        // A failed show reloads after the fixed 0.5 seconds and leaves the retry counter as it is.
        RequestInterstitialLater(ReloadAfterCloseRealSeconds);
        Detailed("HandleOnInterstitialAdFailedToShow event received with message: " + _interstitialShowError);
    }

    private void DestroyInterstitial()
    {
        _interstitial?.Destroy();
        _interstitial = null;
    }
}
