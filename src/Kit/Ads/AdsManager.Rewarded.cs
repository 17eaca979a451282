using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads;

public partial class AdsManager
{
    /// <summary>
    /// Shows a rewarded video from the first ready instance that has one. <paramref name="rewardedAction"/> runs only
    /// when the instance reports the reward earned; with no video loaded nothing happens at all.
    /// </summary>
    public void ShowVideoAds(Action? rewardedAction, TeskLogVideoRewarded? log)
    {
        SetRewardedLogName(log);
        TimeStartVideo = RealNow;
        _videoLog = log;
        _rewardedAction = rewardedAction;
        var source = _readyAdsInstances.FirstOrDefault(instance => instance.IsVideoAdsReady());
        if (source is null)
        {
            return;
        }

        source.ShowVideoAds();
        VideoOpened = true;

        // Real time, as after an interstitial: the gap is measured in real time, and a game-time stamp lags behind
        // it by every pause, which would let the next interstitial come that much early.
        _lastTimeShowInters = RealNow;
        Kernel.LogStartVideo(TeskAnalyticTracker.RewardedLogPlacement);
        new TeskLogScreenView { screen_name = nameof(ParameterValue.RewardedAds), saveLastScreen = false }.Post(false, 0);
    }

    /// <summary>The simple form: a record with only the placement; the parameters are not used.</summary>
    public void ShowVideoAds(Action? rewardedAction, string placementName, LogParameter[]? logs) =>
        ShowVideoAds(rewardedAction, new TeskLogVideoRewarded { placement = placementName });

    /// <summary>Keeps the record's placement for the revenue and click records of the video.</summary>
    public virtual void SetRewardedLogName(TeskLogVideoRewarded? log)
    {
        if (log is not null)
        {
            TeskAnalyticTracker.RewardedLogPlacement = log.placement ?? string.Empty;
        }
    }

    private void OnVideoRewarded()
    {
        _rewardedAction?.Invoke();
        _videoLog?.Post(false, 0);
        isVideoReady = IsVideoAdsReady();
        Kernel.LogAppFlyer(EventNameEnumForAf.video_rewarded);
        Kernel.LogAppFlyer(EventNameEnumForAf.af_ad_view, [new(ParameterEnum.af_adrev_ad_type, nameof(EventNameEnumForAf.video_rewarded))]);
    }
}
