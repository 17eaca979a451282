/*
 * Keeps one rewarded video loaded, plays it on request and tells listeners when a video becomes
 * available, stops being available or has earned its reward. RequestRewarded loads the ad and
 * attaches its handlers; VideoLoaded is raised with true on loading and with false on opening,
 * while VideoRewarded comes from the callback given to Show, not from the close event. A close, a
 * failed load or a failed show schedules RequestRewarded again, so callers need not ask for the
 * next video.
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
    public const int RewardedRetryCap = 7;

    private RewardedAd? _rewardedAd;
    private AdsState _rewardedState;
    private int _retryRewardAttempt;
    private string rewardedAdapter = string.Empty;

    public AdsState RewardedState => _rewardedState;

    public int RetryRewardAttempt => _retryRewardAttempt;

    /// <summary>
    /// Both checks count: a closed ad stays in the field until the next request, and a failed show
    /// clears the field without changing the state.
    /// </summary>
    public override bool IsVideoAdsReady() => _rewardedAd is not null && _rewardedState == AdsState.Loaded;

    public override void ShowVideoAds()
    {
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            // The callback captures the ad that was shown, so the reward report does not depend on
            // what _rewardedAd holds by then.
            ad.Show(_ => OnUserEarnedReward(ad));
        }
    }

    /// <summary>Rewarded videos are loaded by the slot itself.</summary>
    public override void LoadVideoAds()
    {
    }

    public override bool VideoIsShowing() => _rewardedState == AdsState.Showing;

    public void RequestRewarded()
    {
        var id = VideoId;
        if (id.Length == 0)
        {
            _rewardedState = AdsState.Failed;
            UIDebugLog.Log("RequestRewardedAd Fail VideoId null", LogType.Ads);
            return;
        }

        // With no connection or no consent the request ends as a failed load with a null error: no
        // load-failure event is logged, but a later try is scheduled.
        if (!Kernel.IsInternetConnection())
        {
            Detailed("AdsInstanceAdmob: RequestRewardedAd failed no Internet", LogType.Service);
            _rewardedState = AdsState.Failed;
            OnRewardedFailedToLoad(null);
            return;
        }

        if (!ConsentReady)
        {
            Detailed("AdsInstanceAdmob: Consent is not set", LogType.Service);
            OnRewardedFailedToLoad(null);
            return;
        }

        Detailed("AdsInstanceAdmob: CreateAndLoadRewardedAd");
        _rewardedState = AdsState.Requesting;
        DestroyRewarded();
        Network.LoadRewarded(id, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                OnRewardedFailedToLoad(error);
                return;
            }

            _rewardedAd = ad;
            OnRewardedLoaded(ad);
            ad.Opened += OnRewardedOpened;
            ad.Closed += OnRewardedClosed;
            ad.FailedToShow += OnRewardedFailedToShow;
            ad.Clicked += () => OnClicked(AdTypeLog.rewarded_video, TeskAnalyticTracker.RewardedLogPlacement);
            ad.Paid += value => OnPaid(value, AdTypeLog.rewarded_video, rewardedAdapter, TeskAnalyticTracker.RewardedLogPlacement, ad.GetResponseInfo());
        });
        LogRequest(id, AdTypeLog.rewarded_video);
    }

    private void RequestRewardedLater(float realSeconds) => StartSequence(Later(Wait.RealSeconds(realSeconds), RequestRewarded));

    private void OnRewardedFailedToLoad(AdError? error)
    {
        // For example, a counter of 4 becomes 5 and the wait is 2^5 = 32 seconds; the cap of 7
        // limits it to 128.
        var delay = RetryDelaySeconds(ref _retryRewardAttempt, RewardedRetryCap);
        DestroyRewarded();
        RequestRewardedLater(delay);
        Detailed("HandleOnRewardAdFailedToLoad (" + Tail(VideoId) + ")  event received with message: " + (error?.Message ?? "adError=null"));
        Detailed(string.Format(CultureInfo.InvariantCulture, "Reload Rewarded in {0} seconds", delay));
        if (error is not null)
        {
            LogLoadFail(error, AdTypeLog.rewarded_video);
        }
    }

    private void OnRewardedLoaded(RewardedAd ad)
    {
        _retryRewardAttempt = 1;
        _rewardedState = AdsState.Loaded;
        var response = ad.GetResponseInfo();
        rewardedAdapter = response.MediationAdapterClassName ?? string.Empty;
        Detailed("HandleRewardedAdLoaded" + Tail(VideoId) + " - Rewarded video loaded:" + ad.CanShowAd());
        // Raised after the field and the state are set, so a listener that calls IsVideoAdsReady
        // gets true.
        VideoLoaded.Invoke(true);
        LogLoadSuccess(response, AdTypeLog.rewarded_video);
    }

    private void OnRewardedOpened()
    {
        Detailed("HandleRewardedAdsOpened", LogType.Service);
        _rewardedState = AdsState.Showing;
        VideoLoaded.Invoke(false);
    }

    private void OnRewardedClosed()
    {
        new TeskLogLastScreenView().Post(false, 0);
        Detailed("HandleRewardedAdClosed", LogType.Service);
        if (Kernel.IsReady())
        {
            LogClose(_rewardedAd?.GetResponseInfo(), AdTypeLog.rewarded_video);
        }

        _rewardedState = AdsState.Closed;
        // The closed ad is not destroyed here; the request that runs 0.5 seconds later does that
        // once past its identifier check, either before loading or through its failure path.
        RequestRewardedLater(ReloadAfterCloseRealSeconds);
        OnRewardedVideoClosed();
    }

    // Treated like a close for the manager's on-screen mark, so that interstitials are not refused for the rest of the run.
    private void OnRewardedFailedToShow(AdError error)
    {
        LogOpenFail(_rewardedAd?.GetResponseInfo(), error, AdTypeLog.rewarded_video);
        // A failed show backs off on the same counter as a failed load. Loading had set it to 1,
        // so it becomes 2 and the wait is 8 seconds.
        var delay = RetryDelaySeconds(ref _retryRewardAttempt, RewardedRetryCap);
        DestroyRewarded();
        RequestRewardedLater(delay);
        Detailed("HandleOnRewardAdFailedToShow retryDelay-" + Seconds(delay));
        OnRewardedVideoFailedToShow();
    }

    private void OnUserEarnedReward(RewardedAd ad)
    {
        // Only the report depends on the kernel being ready; VideoRewarded is raised either way,
        // so the reward does not hang on analytics.
        if (Kernel.IsReady())
        {
            var response = ad.GetResponseInfo();
            LogAdEvent("admob_reward_earn", 13, AdTypeLog.rewarded_video, new LogParameter(ParameterEnum.ad_source, response.MediationAdapterClassName), new LogParameter("ad_response_id", response.ResponseId));
        }

        Detailed("HandleUserEarnedReward");
        VideoRewarded.Invoke();
    }

    private void DestroyRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }
}
