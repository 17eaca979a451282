/*
 * Keeps one medium-rectangle banner loaded at the bottom of the screen, so that showing and hiding
 * it needs no new load. RequestNativeBanner creates the view and loads it; on arrival the view is
 * hidden at once, and ShowNativeBanner and HideNativeBanner then move _nativeBannerState between
 * Hidden and Loaded, where Loaded means switched on. A failed load or a close destroys the view
 * and leads back to RequestNativeBanner after a delay.
 */
using System.Globalization;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    public const int NativeBannerRetryCap = 7;

    private BannerView? _nativeBannerView;
    private AdsState _nativeBannerState;
    /// <summary>
    /// Each failed load raises it by one: 1 to 3 give a wait of 8 seconds, 4 gives 16, and from 7
    /// on it is 2^7 = 128.
    /// </summary>
    private int _retryNativeBannerAttempt;
    private string nativeBannerAdapter = string.Empty;

    public AdsState NativeBannerState => _nativeBannerState;

    public int RetryNativeBannerAttempt => _retryNativeBannerAttempt;

    public void CheckShowNativeBanner()
    {
        // Loaded, Hidden and Requesting are left alone, so repeated calls neither replace a usable
        // view nor start a second load.
        if (_nativeBannerState is AdsState.NotStart or AdsState.Failed or AdsState.Closed)
        {
            RequestNativeBanner();
        }
    }

    public override bool IsNativeReady() => _nativeBannerState is AdsState.Hidden or AdsState.Loaded;

    public override void HideNativeBanner()
    {
        if (_nativeBannerState == AdsState.Loaded)
        {
            _nativeBannerView?.Hide();
            _nativeBannerState = AdsState.Hidden;
        }
    }

    public override void ShowNativeBanner()
    {
        // A call in another state is dropped, not remembered: a banner that arrives later still
        // starts hidden.
        if (_nativeBannerState == AdsState.Hidden)
        {
            _nativeBannerView?.Show();
            _nativeBannerState = AdsState.Loaded;
        }
    }

    public void DestroyNativeBanner()
    {
        _nativeBannerState = AdsState.NotStart;
        OnBannerShow.Invoke(false);
        _nativeBannerView?.Destroy();
        _nativeBannerView = null;
    }

    public void RequestNativeBanner()
    {
        var id = NativeBannerId;
        if (id.Length == 0)
        {
            _nativeBannerState = AdsState.NotStart;
            UIDebugLog.Log("RequestNativeBanner Fail NativeBannerId null", LogType.Ads);
            return;
        }

        if (!LoadNative)
        {
            return;
        }

        // Lack of a connection or of consent may pass, so both take the failure path and are tried
        // again; the two checks above return without a retry.
        if (!Kernel.IsInternetConnection())
        {
            Detailed("AdsInstanceAdmob: RequestNativeBanner failed no Internet", LogType.Service);
            OnNativeBannerFailedToLoad(null);
            return;
        }

        if (!ConsentReady)
        {
            Detailed("AdsInstanceAdmob: Consent is not set", LogType.Service);
            OnNativeBannerFailedToLoad(null);
            return;
        }

        // BannerMayShow runs first and takes the state by reference, so the Requesting check sees
        // any change it makes. A refusal here schedules no retry.
        if (!BannerMayShow("NativeBanner not showNotShowBanner", ref _nativeBannerState) || _nativeBannerState == AdsState.Requesting || !Initialized)
        {
            return;
        }

        Detailed("AdsInstanceAdmob: RequestNativeBanner" + Tail(id));
        _nativeBannerView?.Destroy();
        var view = Network.CreateBanner(id, AdSize.MediumRectangle, AdPosition.Bottom);
        _nativeBannerView = view;
        // Handlers are attached before LoadAd so that no event is missed. Those that need the view
        // capture it, because a later request replaces the field.
        view.Loaded += () => OnNativeBannerLoaded(view);
        view.FailedToLoad += error => OnNativeBannerFailedToLoad(error);
        view.Opened += () => Detailed("HandleNativeBannerAdOpened event received");
        view.Closed += () => OnNativeBannerClosed(view);
        view.Clicked += () => OnClicked(AdTypeLog.native_banner, nameof(AdTypeLog.banner));
        view.Paid += value => OnPaid(value, AdTypeLog.native_banner, nativeBannerAdapter, string.Empty, view.GetResponseInfo());
        view.LoadAd(new AdRequest());
        _nativeBannerState = AdsState.Requesting;
        LogRequest(id, AdTypeLog.native_banner);
    }

    private void RequestNativeBannerLater(float gameSeconds)
    {
        UIDebugLog.Log("IeRequestNativeBanner", LogType.Ads);
        // This slot waits in game time, where the interstitial and rewarded slots wait in real
        // time; the 0.5 passed after a close is therefore game seconds.
        StartSequence(Later(Wait.GameSeconds(gameSeconds), RequestNativeBanner));
    }

    // A loaded native banner waits hidden until a caller switches to it.
    private void OnNativeBannerLoaded(BannerView view)
    {
        // Loaded must be set before HideNativeBanner is called, since that method acts in no other
        // state; the slot ends up Hidden.
        _nativeBannerState = AdsState.Loaded;
        UIDebugLog.Log("on NativeBanner Load:" + Tail(NativeBannerId), LogType.Service);
        var response = view.GetResponseInfo();
        nativeBannerAdapter = response?.MediationAdapterClassName ?? string.Empty;
        HideNativeBanner();
        if (response is not null)
        {
            LogLoadSuccess(response, AdTypeLog.native_banner);
        }
    }

    private void OnNativeBannerFailedToLoad(AdError? error)
    {
        _nativeBannerState = AdsState.Failed;
        var delay = RetryDelaySeconds(ref _retryNativeBannerAttempt, NativeBannerRetryCap);
        _nativeBannerView?.Destroy();
        _nativeBannerView = null;
        RequestNativeBannerLater(delay);
        Detailed("HandleNativeBannerAdFailedToLoad (" + Tail(NativeBannerId) + ")  event received with message: " + (error?.Message ?? "adError=null"));
        Detailed(string.Format(CultureInfo.InvariantCulture, "Reload NativeBanner in {0} seconds", delay));
        if (error is not null)
        {
            LogLoadFail(error, AdTypeLog.native_banner);
        }
    }

    private void OnNativeBannerClosed(BannerView view)
    {
        // The report needs the view's response, so it comes before DestroyNativeBanner.
        LogBannerClose(view.GetResponseInfo(), AdTypeLog.native_banner);
        DestroyNativeBanner();
        RequestNativeBannerLater(ReloadAfterCloseRealSeconds);
        Detailed("HandleNativeBannerAdClosed event received");
    }
}
