using System.Collections;
using Qubo.Engine.Logging;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Prefs;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;
using Qubo.Sdk.Consent;

namespace Qubo.Kit.Ads;

/// <summary>
/// The working ad network instance: it drives the ad SDK with mediation and keeps five slots (interstitial, rewarded
/// video, app-open, banner and native banner), each with its state, its request, its reload after a show and its
/// retry with an exponential back-off. It initializes the ad SDK only once consent is ready and requests nothing
/// while the start-up consent step is still asking. Logs show unit identifiers only by their last 6 characters.
/// </summary>
public partial class AdsInstanceAdmob : AdsInstance
{
    public const string PlatformText = "admob";

    /// <summary>How many characters of a unit identifier logs and events show.</summary>
    public const int ShownIdLength = 6;

    private const float SdkDependencyWaitGameSeconds = 3f;
    private const float ReloadAfterCloseRealSeconds = 0.5f;

    /// <summary>The ad SDK; without one the instance never gets past its set-up.</summary>
    public AdNetwork? network;

    /// <summary>The consent SDK the instance's own consent flow asks.</summary>
    public ConsentSdk? consentSdk;

    /// <summary>Write the detailed debug messages.</summary>
    public bool logFail = true;

    public string[] testDeviceIds = ["5E9F1C2A7B3D4E6F8A0B1C2D3E4F5A6B"];

    public string bannerId = string.Empty;
    public string interstitialId = string.Empty;
    public string videoId = string.Empty;
    public string openId = string.Empty;
    public string nativeBannerId = string.Empty;

    /// <summary>Ask for consent when the remote switch does not force it.</summary>
    public bool loadGDPR;

    public Dictionary<string, AdapterStatus>? status;

    private PlayerPrefRemoteBool? _useOpenAdsAsInterstitial;
    private PlayerPrefRemoteBool? _forceDisableTestAds;
    private PlayerPrefRemoteString? playerPrefBannerId;
    private PlayerPrefRemoteString? playerPrefInterstitialId;
    private PlayerPrefRemoteString? playerPrefRewardedId;
    private PlayerPrefRemoteString? playerPrefOpenId;
    private PlayerPrefRemoteString? playerPrefNativeBannerId;

    private bool _consentReady;

    /// <summary>Real seconds since start of the last focus return that refreshed the slots.</summary>
    private float _lastTimeFocus;

    public override bool ConsentReady
    {
        get => _consentReady;
        protected set => _consentReady = value;
    }

    public PlayerPrefRemoteBool useOpenAdsAsInterstitial => _useOpenAdsAsInterstitial ??= new PlayerPrefRemoteBool(Kernel.Prefs, RemoteConfigKey.use_open_ads_as_interstitial, false);

    public PlayerPrefRemoteBool forceDisableTestAds => _forceDisableTestAds ??= new PlayerPrefRemoteBool(Kernel.Prefs, RemoteConfigKey.force_disable_test_ads, false);

    public virtual string BannerId => UnitId(AdFormat.Banner, ref playerPrefBannerId, RemoteConfigKey.admob_banner_ad_id, RemoteConfigKey.pam_admob_banner_id, RemoteConfigKey.by_level_condition_admob_banner_id, bannerId);

    public virtual string InterstitialId => UnitId(AdFormat.Interstitial, ref playerPrefInterstitialId, RemoteConfigKey.admob_inter_ad_id, RemoteConfigKey.pam_admob_interstitial_id, RemoteConfigKey.by_level_condition_admob_interstitial_id, interstitialId);

    public virtual string VideoId => UnitId(AdFormat.Rewarded, ref playerPrefRewardedId, RemoteConfigKey.admob_rewarded_ad_id, RemoteConfigKey.pam_admob_rewarded_id, RemoteConfigKey.by_level_condition_admob_rewarded_id, videoId);

    public virtual string OpenId => UnitId(AdFormat.AppOpen, ref playerPrefOpenId, RemoteConfigKey.admob_open_ad_id, RemoteConfigKey.pam_admob_open_id, RemoteConfigKey.by_level_condition_admob_open_id, openId);

    public virtual string NativeBannerId => UnitId(AdFormat.MediumRectangle, ref playerPrefNativeBannerId, RemoteConfigKey.admob_native_banner_ad_id, RemoteConfigKey.pam_admob_native_id, RemoteConfigKey.by_level_condition_admob_native_id, nativeBannerId);

    private AdNetwork Network => network ?? throw new InvalidOperationException("the AdMob instance has no ad network");

    private float RealNow => (float)World.Time.RealSinceStart;

    public override bool IsRemoteActive() => RemoteConfigHelper.GetValueString(RemoteConfigKey.mediation_platform, log: true) == PlatformText;

    public override bool IsInitialized() => Initialized;

    /// <summary>Decides whether to ask for consent first, then waits for consent before it sets up the ad SDK.</summary>
    public override void SetupAction(int index, IntAction onInitialized, BooleanAction onVideoAdsLoaded, BaseAction onVideoAdsRewarded, BooleanAction bannerShowed, bool bannerShow, BaseAction? onPaidAd)
    {
        Log.Info("kelm " + (consentSdk?.ConsentStatus.ToString() ?? "no consent SDK"));
        if (RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_reset))
        {
            ResetGDPR();
        }

        base.SetupAction(index, onInitialized, onVideoAdsLoaded, onVideoAdsRewarded, bannerShowed, bannerShow, onPaidAd);
        var force = RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_force);
        var ask = force || (loadGDPR && !RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.gdpr_ignore));
        Log.Info(ask + "RemoteConfigKey.gdpr_force.GetValueBoolean()" + force);
        var startDate = RemoteConfigHelper.GetValueInt(RemoteConfigKey.start_gdpr_date);
        if (ask)
        {
            LoadGDPR();
        }
        else if (TodayDayNumber() >= startDate)
        {
            Log.Info(string.Concat("True", "RemoteConfigKey.StartGdprDate.GetValueInt()", startDate.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            LoadGDPR();
        }
        else
        {
            SetConsentReady();
        }

        StartSequence(WaitThenSetupAdmob());
    }

    /// <summary>Whole days from 1 January 1970 to today's local date.</summary>
    protected virtual long TodayDayNumber() => (long)(DateTime.Now.Date - DateTime.UnixEpoch).TotalDays;

    private void SetConsentReady()
    {
        ConsentReady = true;
        Initialized = true;
        CheckInitialized();
    }

    private IEnumerator WaitThenSetupAdmob()
    {
        var waited = 0.0;
        while (waited < SdkDependencyWaitGameSeconds && !FireBaseController.DependencyStatusAvailable)
        {
            yield return null;
            waited += World.Time.DeltaSeconds;
        }

        yield return Wait.Until(() => ConsentReady);
        Log.Info("kelm wait to consent ready : pass");
        SetupAdmob(FireBaseController.DependencyStatusAvailable);
    }

    public void SetupAdmob(bool logFireBaseInitFinish)
    {
        Log.Info("kelm SetupAdmob");
        List<string> devices = ["SIMULATOR", .. testDeviceIds];
        var stored = Kernel.Prefs.GetString(nameof(PlayerPrefEnum.test_device_id));
        if (stored.Length > 0)
        {
            devices.Add(stored);
        }

        Network.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = devices });
        Network.Initialize(OnInitComplete);
        if (Kernel.IsReady() && logFireBaseInitFinish)
        {
            LogFlowStep("admob_sdk_init_start", "1");
        }
    }

    // The stand-in already answers on the main thread through its executor, so the main-thread half runs here at once.
    private void OnInitComplete(InitializationStatus initialization)
    {
        Log.Info("kelm SetupAdmob HandleInitCompleteAction");
        if (Kernel.IsReady())
        {
            LogFlowStep("admob_sdk_init_complete", "2");
        }
        else
        {
            Kernel.KernelLoaded.Action += () => LogFlowStep("admob_sdk_init_complete", "2");
        }

        ShowId();
        UIDebugLog.Log("admob : _initialized", LogType.Ads);
        status = new Dictionary<string, AdapterStatus>(initialization.AdapterStatusMap, StringComparer.Ordinal);
        LogAdapters();
        StartSequence(RequestGate());
    }

    private IEnumerator RequestGate()
    {
        yield return null;
        yield return Wait.While(() => AdsManager.WaitAtt);
        RequestBannerLater(0.5f);
        RequestNativeBannerLater(1f);
        RequestInterstitialLater(1f);
        RequestOpenAdsLater(1f);
        RequestRewardedLater(1f);
    }

    /// <summary>After a long time away the loaded ads may have expired: the banners and the main full-screen slots are asked for again.</summary>
    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            return;
        }

        if (RealNow - _lastTimeFocus > 1800f)
        {
            RequestBannerLater(1f);
            RequestNativeBannerLater(1f);
            RequestInterstitialLater(5f);
            RequestRewardedLater(12f);
        }

        _lastTimeFocus = RealNow;
    }

    /// <summary>The delay before the next try after a failure: the counter goes up by one, and the delay doubles with it from 8 seconds up to 2 to the cap.</summary>
    public static float RetryDelaySeconds(ref int retryCounter, int cap)
    {
        retryCounter++;
        return MathF.Pow(2f, Math.Max(3, Math.Min(retryCounter, cap)));
    }

    private string UnitId(AdFormat format, ref PlayerPrefRemoteString? remoteValue, RemoteConfigKey remoteKey, RemoteConfigKey pamKey, RemoteConfigKey byLevelKey, string configured)
    {
        if (testAds && !forceDisableTestAds.Value)
        {
            return TestUnits.For(format);
        }

        remoteValue ??= new PlayerPrefRemoteString(Kernel.Prefs, remoteKey, configured ?? string.Empty);
        if (RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.enabled_pam) && RemoteConfigHelper.GetValueString(pamKey, log: false) is { Length: > 0 } alternative)
        {
            return alternative;
        }

        var fallback = remoteValue.Value;
        var byLevel = RemoteConfigController.instance is { } remote ? remote.GetValueByLevel(byLevelKey, fallback) : fallback;
        return string.IsNullOrEmpty(byLevel) ? configured ?? string.Empty : byLevel;
    }

    private void Detailed(string message, LogType type = LogType.Ads)
    {
        if (logFail)
        {
            UIDebugLog.Log(message, type);
        }
    }

    private static string Tail(string id) => GetLast(id, ShownIdLength);

    private void LogAdapters()
    {
        foreach (var (adapter, adapterStatus) in status ?? [])
        {
            UIDebugLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "admob Adapter={0} InitializationState={1}", adapter, adapterStatus.InitializationState), LogType.Ads);
        }
    }

    private static void LogFlowStep(string eventName, string sequence) =>
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent(eventName, [new LogParameter("flow_seq", sequence)]);

    /// <summary>One of the instance's own ad events, through the game's hook for rewriting its parameters.</summary>
    private static void LogAdEvent(string eventName, int step, AdTypeLog format, params LogParameter[] parameters)
    {
        if (Kernel.ResolveDirty<FireBaseController>() is { } analytics)
        {
            analytics.LogEvent(eventName, analytics.GetAdmobParameter(step, parameters, format).ToList());
        }
    }

    private static void LogRequest(string id, AdTypeLog format) =>
        LogAdEvent(nameof(AdTypeLogStep.admob_ad_request), 3, format, new LogParameter(ParameterEnum.ad_id, Tail(id)));

    private static void LogLoadFail(AdError error, AdTypeLog format) =>
        LogAdEvent("admob_ad_load_fail", 5, format, new LogParameter("error_code", error.Code));

    private static void LogLoadSuccess(ResponseInfo response, AdTypeLog format)
    {
        try
        {
            LogAdEvent("admob_ad_load_success", 4, format, new LogParameter(ParameterEnum.ad_source, response.MediationAdapterClassName), new LogParameter("ad_response_id", response.ResponseId));
        }
        catch (Exception e)
        {
            Kernel.ResolveDirty<FireBaseController>()?.LogCrashException(e);
        }
    }

    private static void LogClose(ResponseInfo? response, AdTypeLog format) =>
        LogAdEvent("admob_ad_close", 12, format, new LogParameter(ParameterEnum.ad_source, response?.MediationAdapterClassName));

    // The banners send the response first, as their reports always have.
    private static void LogBannerClose(ResponseInfo? response, AdTypeLog format) =>
        LogAdEvent("admob_ad_close", 12, format, new LogParameter("ad_response_id", response?.ResponseId), new LogParameter(ParameterEnum.ad_source, response?.MediationAdapterClassName));

    private static void LogOpenFail(ResponseInfo? response, AdError error, AdTypeLog format) =>
        LogAdEvent("admob_ad_open_fail", 11, format, new LogParameter(ParameterEnum.ad_source, response?.MediationAdapterClassName), new LogParameter("ad_response_id", response?.ResponseId), new LogParameter("error_code", error.Code));

    private IEnumerator Later(Wait wait, Action then)
    {
        yield return wait;
        then();
    }
}
