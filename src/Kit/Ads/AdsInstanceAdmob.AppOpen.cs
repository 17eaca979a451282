/*
 * Keeps one app-open ad ready for the AdMob instance and shows it in place of an interstitial.
 * RequestOpenAds checks the identifier, the connection and consent, then loads; a failure at the
 * last two checks or in the load schedules another request. ShowOpenAds hooks up the ad's events
 * and shows it, and a close or a failed show destroys the ad and requests the next one after a
 * wait. The waits run in real seconds.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    public const int OpenAdsRetryCap = 8;

    private AppOpenAd? _appOpenAds;
    private AdsState _openAdsState;
    private int retryOpenAttempt;
    private string openAdsAdapter = string.Empty;

    public AdsState OpenAdsState => _openAdsState;

    public int RetryOpenAttempt => retryOpenAttempt;

    public void RequestOpenAds()
    {
        var id = OpenId;
        if (id.Length == 0)
        {
            // Without an identifier a retry could not succeed by itself, so none is scheduled,
            // unlike the two checks below.
            _openAdsState = AdsState.Failed;
            UIDebugLog.Log("RequestOpenAds Fail OpenId null", LogType.Ads);
            return;
        }

        if (!Kernel.IsInternetConnection())
        {
            Detailed("AdsInstanceAdmob: RequestOpenAds failed no Internet", LogType.Service);
            _openAdsState = AdsState.Failed;
            OnOpenAdsFailedToLoad(null);
            return;
        }

        if (!ConsentReady)
        {
            Detailed("AdsInstanceAdmob: Consent is not set", LogType.Service);
            // A null error means that no load was tried; the retry is still scheduled, so the
            // request gets through once consent is given.
            OnOpenAdsFailedToLoad(null);
            return;
        }

        Detailed("AdsInstanceAdmob: RequestOpenAds");
        _openAdsState = AdsState.Requesting;
        // An ad still held is released before the load, so the slot never keeps two.
        DestroyOpenAds();
        Network.LoadAppOpen(id, ScreenOrientation.Portrait, new AdRequest(), (ad, error) =>
        {
            // Both conditions are tested, so an ad that arrives together with an error is not
            // stored.
            if (ad is null || error is not null)
            {
                if (error is not null)
                {
                    LogLoadFail(error, AdTypeLog.app_open);
                }

                OnOpenAdsFailedToLoad(error);
                return;
            }

            // Its notifications are subscribed when it is shown.
            _appOpenAds = ad;
            retryOpenAttempt = 1;
            _openAdsState = AdsState.Loaded;
            // Kept from load time for the paid event's log; a missing adapter name becomes the
            // empty text.
            openAdsAdapter = ad.GetResponseInfo().MediationAdapterClassName ?? string.Empty;
            Detailed("HandleOnOpenAdLoaded event received: " + Tail(OpenId));
        });
        LogRequest(id, AdTypeLog.app_open);
    }

    private void RequestOpenAdsLater(float realSeconds) => StartSequence(Later(Wait.RealSeconds(realSeconds), RequestOpenAds));

    private void OnOpenAdsFailedToLoad(AdError? error)
    {
        // The counter goes in by reference along with the cap, so the helper can update it between
        // failures; a successful load sets it back to 1.
        var delay = RetryDelaySeconds(ref retryOpenAttempt, OpenAdsRetryCap);
        DestroyOpenAds();
        RequestOpenAdsLater(delay);
        Detailed("HandleOnOpenAdFailedToLoad (" + Tail(OpenId) + ")  event received with message: " + (error?.Message ?? "adError=null"));
        Detailed(string.Format(CultureInfo.InvariantCulture, "Reload OpenAds in {0} seconds", delay));
    }

    /// <summary>Shows the app-open ad in place of an interstitial; false when there is none to show or one is on screen.</summary>
    private bool ShowOpenAds()
    {
        if (_appOpenAds is not { } ad || !ad.CanShowAd() || _openAdsState == AdsState.Showing)
        {
            return false;
        }

        // Subscribing after the guard means a refused call adds no handlers.
        ad.Closed += OnOpenAdsClosed;
        ad.FailedToShow += OnOpenAdsFailedToShow;
        ad.Opened += OnOpenAdsOpened;
        ad.Clicked += () => OnClicked(AdTypeLog.app_open, TeskAnalyticTracker.InterstitialLogName);
        ad.Paid += value => OnPaid(value, AdTypeLog.app_open, openAdsAdapter, TeskAnalyticTracker.InterstitialLogName, ad.GetResponseInfo());
        Log.Info("show open ads");
        ad.Show();
        // True means that the show was asked for, not that the ad appeared; a failure arrives
        // later through OnOpenAdsFailedToShow.
        return true;
    }

    private void OnOpenAdsOpened()
    {
        AdsManager.OpenAdsOrInterstitialOpened = true;
        Detailed("HandleOnOpenAdsOpened event received");
    }

    private void OnOpenAdsClosed()
    {
        Log.Info("Closed app open ad");
        _openAdsState = AdsState.Closed;
        Detailed("HandleOnOpenAdsClosed event received");
        // A shown ad is not used again: it is dropped here and a new one is requested after the
        // reload wait.
        DestroyOpenAds();
        RequestOpenAdsLater(ReloadAfterCloseRealSeconds);
        Log.Info("kelm waitToOpenFalse");
        // The flag outlives the ad by 3 real seconds, so code that reads it still sees a
        // full-screen ad just after the close.
        StartSequence(Later(Wait.RealSeconds(FullScreenFlagClearRealSeconds), () => AdsManager.OpenAdsOrInterstitialOpened = false));
    }

    private void OnOpenAdsFailedToShow(AdError error)
    {
        DestroyOpenAds();
        _openAdsState = AdsState.Closed;
        RequestOpenAdsLater(ReloadAfterCloseRealSeconds);
        Detailed("HandleOnOpenAdFailedToLoad event received with message: " + error.Message);
    }

    private void DestroyOpenAds()
    {
        _appOpenAds?.Destroy();
        // Clearing the reference makes a second call do nothing and makes ShowOpenAds return false
        // until a new ad loads.
        _appOpenAds = null;
    }
}
