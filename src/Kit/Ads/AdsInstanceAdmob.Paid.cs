using System.Globalization;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Ads;

namespace Qubo.Kit.Ads;

public partial class AdsInstanceAdmob
{
    /// <summary>
    /// A paid impression of any slot: the revenue goes to the revenue tracker with the slot's adapter and placement,
    /// and the impression is reported as "admob_ad_open_success".
    /// </summary>
    private void OnPaid(AdValue value, AdTypeLog format, string adapter, string placement, ResponseInfo? response)
    {
        Detailed(format + " HandleAdPaidEvent event received ");
        var revenue = value.ValueMicros / 1_000_000f;
        var installation = Kernel.ResolveDirty<FireBaseController>()?.FirebaseInstanceId ?? string.Empty;
        TeskAnalyticTracker.LogRevenue(AdsPlatform.googleadmob, adapter, revenue, value.Precision.ToString(), format, installation, placement, value.CurrencyCode);
        OnPaidAd?.Invoke();
        LogAdEvent(
            "admob_ad_open_success",
            10,
            format,
            new LogParameter(ParameterEnum.ad_source, adapter),
            new LogParameter(ParameterEnum.ad_value, (float)value.ValueMicros),
            new LogParameter("ad_response_id", response?.ResponseId));
    }

    private static void OnClicked(AdTypeLog format, string placement) =>
        new TeskPaidAdClick
        {
            ad_format = format,
            fb_instance_id = Kernel.ResolveDirty<FireBaseController>()?.FirebaseInstanceId ?? string.Empty,
            ad_placement = placement,
        }.Post(false, 0);

    /// <summary>Writes the five unit identifiers (their tails) and the adapters' states, whatever <see cref="logFail"/> says.</summary>
    public override void ShowId()
    {
        UIDebugLog.Log("AdmobId :BannerId:" + Tail(BannerId), LogType.Ads);
        UIDebugLog.Log("AdmobId :InterstitialId:" + Tail(InterstitialId), LogType.Ads);
        UIDebugLog.Log("AdmobId :VideoId:" + Tail(VideoId), LogType.Ads);
        UIDebugLog.Log("AdmobId :OpenId:" + Tail(OpenId), LogType.Ads);
        UIDebugLog.Log("AdmobId :NativeBannerId:" + Tail(NativeBannerId), LogType.Ads);
        LogAdapters();
    }

    public override void ShowDebugger()
    {
        Network.OpenAdInspector(error =>
        {
            if (error is not null)
            {
                UIDebugLog.Log("OpenAdInspector :" + error.Message, LogType.Ads);
            }
        });
        UIDebugLog.Log(GetType().Name + " ShowDebugger", LogType.Ads);
    }

    /// <summary>Forgets the remote-backed identifiers (made again on next use) and puts the published test units in place of the configured ones.</summary>
    public override void FillTestAdsId()
    {
        playerPrefBannerId = playerPrefInterstitialId = playerPrefRewardedId = playerPrefOpenId = playerPrefNativeBannerId = null;
        bannerId = TestUnits.Banner;
        nativeBannerId = TestUnits.Banner;
        interstitialId = TestUnits.Interstitial;
        videoId = TestUnits.Rewarded;
        openId = TestUnits.AppOpen;
    }

    /// <summary>Discards every ad and asks for them all again, a slot at a time.</summary>
    public override void RequestNewAds()
    {
        UIDebugLog.Log("RequestNewAds", LogType.Ads);
        _bannerView?.Destroy();
        _bannerView = null;
        _bannerState = AdsState.NotStart;
        showBanner = true;
        _nativeBannerView?.Destroy();
        _nativeBannerView = null;
        _nativeBannerState = AdsState.NotStart;
        DestroyInterstitial();
        _intersState = AdsState.NotStart;
        DestroyOpenAds();
        _openAdsState = AdsState.NotStart;
        DestroyRewarded();
        _rewardedState = AdsState.NotStart;
        VideoLoaded.Invoke(false);
        RequestBannerLater(1f);
        RequestNativeBannerLater(1f);
        RequestInterstitialLater(2f);
        RequestOpenAdsLater(3f);
        RequestRewardedLater(4f);
        Kernel.ResolveDirty<FireBaseController>()?.LogEvent("RequestNewAds");
    }

    private static string Seconds(float seconds) => seconds.ToString(CultureInfo.InvariantCulture);
}
