using System.Collections;
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.Analytics.Records;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads;

public partial class AdsManager
{
    public const string NoAdsFailureEvent = "show_interstitial_fail_no_ads";

    /// <summary>Where the interstitial gap starts at launch: far enough back that the first interstitial passes it.</summary>
    private const float LongAgo = -999f;

    private const float NoAdsFailureIntervalRealSeconds = 60f;
    private const string Refused = "Couldn't start inters Ads :";

    /// <summary>Real seconds since start of the last interstitial or rewarded video shown; the interstitial gap runs from here.</summary>
    private static float _lastTimeShowInters = LongAgo;

    /// <summary>Real seconds since start of the last "no ads" failure event.</summary>
    private float _lastTimeFailed;

    /// <summary>Restarts the interstitial gap now, as after an ad; the consent form does so when it is dismissed.</summary>
    public static void FakeLastTimeShowBanner()
    {
        // Real time, like every stamp of the gap: the gap is measured in real time, and the game clock stops while
        // the game is paused, so a game-time stamp would let the next interstitial come early.
        if (Kernel.kernel is { } kernel)
        {
            _lastTimeShowInters = (float)kernel.World.Time.RealSinceStart;
        }
    }

    /// <summary>A veto of every interstitial; a subclass may refuse them.</summary>
    public virtual bool CustomValid() => true;

    /// <summary>
    /// Asks for an interstitial; true when one is being shown. <paramref name="actionAfterAds"/> is what the caller
    /// does next: it runs at once when no ad is shown, right after the show without a loading cover, and otherwise
    /// after the cover's pause that follows the show.
    /// </summary>
    public bool ShowInterstitial(TeskLogShowInterstitial log, bool isOnFocus, bool conditionLevel, Action? actionAfterAds, int loadingIndex)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!ValidTimePlayShowAds)
        {
            actionAfterAds?.Invoke();
            return false;
        }

        TimeStartInters = RealNow;
        TeskAnalyticTracker.InterstitialLogName = log.placement ?? string.Empty;
        var source = IsInterstitialAdsValid(log.level, conditionLevel);
        if (source is null)
        {
            if (actionAfterAds is not null)
            {
                UIDebugLog.Log("no ads, invoke action", LogType.Service);
                actionAfterAds();
            }

            return false;
        }

        if (_loadingCover is null && World.Objects.FindComponent<ILoadingCover>() is { } found)
        {
            found.CheckRegister();
            _loadingCover = found;
        }

        if (_loadingCover is { } cover)
        {
            StartSequence(ShowCovered(cover, log, isOnFocus, source, actionAfterAds, loadingIndex));
            return true;
        }

        ShowInters(log, isOnFocus, source);
        actionAfterAds?.Invoke();
        return true;
    }

    /// <summary>The simple form: logs the interstitial request, then asks without the level condition, action or cover.</summary>
    public bool ShowInterstitial(string placementName, bool isOnFocus, int level, LogParameter[]? logs)
    {
        Kernel.LogInterstitial(placementName, logs);
        var record = new TeskLogShowInterstitial { level = level, mode = "classic", placement = placementName };
        return ShowInterstitial(record, isOnFocus, conditionLevel: false, actionAfterAds: null, loadingIndex: 0);
    }

    /// <summary>The instance to show an interstitial from, or none; each refusal is logged with its reason.</summary>
    public AdsInstance? IsInterstitialAdsValid(int level, bool conditionLevel)
    {
        if (!CustomValid())
        {
            return null;
        }

        if (IsNoAds())
        {
            return Refuse(" NoAds=true");
        }

        if (BannerOpened)
        {
            return RefuseFlag(nameof(BannerOpened), bool.TrueString);
        }

        if (OpenAdsOrInterstitialOpened)
        {
            return RefuseFlag(nameof(OpenAdsOrInterstitialOpened), bool.TrueString);
        }

        if (VideoOpened)
        {
            return RefuseFlag(nameof(VideoOpened), bool.TrueString);
        }

        if (AppLeaving > 0)
        {
            return RefuseFlag(nameof(AppLeaving), AppLeaving.ToString(CultureInfo.InvariantCulture));
        }

        if (conditionLevel)
        {
            var startLevel = RemoteConfigHelper.GetValueInt(RemoteConfigKey.start_level_show_interstitial);
            if (level < startLevel)
            {
                return Refuse(string.Create(CultureInfo.InvariantCulture, $" Level condition not valid level={level} < {startLevel}(condition)"));
            }
        }

        var plainGap = RemoteConfigHelper.GetValueInt(RemoteConfigKey.interstitial_time_gap);
        var elapsed = RealNow - _lastTimeShowInters;
        if (elapsed < TimeGapSeconds(level, plainGap))
        {
            // The message names the plain gap, also when the level table set another.
            return Refuse(string.Create(CultureInfo.InvariantCulture, $" Time gap invalid {elapsed} < interstitial_time_gap={plainGap})"));
        }

        var source = ChooseInterstitialSource();
        if (source is null)
        {
            Refuse(string.Create(CultureInfo.InvariantCulture, $" No ads ready, total source ={_adsInstances.Length}"));
            ReportNoAdsReady();
        }

        return source;
    }

    /// <summary>A ready instance has an interstitial loaded.</summary>
    public bool IsInterstitialAdsReady() => ChooseInterstitialSource() is not null;

    private static AdsInstance? Refuse(string reason)
    {
        UIDebugLog.Log(Refused + reason, LogType.Ads);
        return null;
    }

    private static AdsInstance? RefuseFlag(string flag, string value) => Refuse($"'{flag}:{value}");

    private static int TimeGapSeconds(int level, long plainGap)
    {
        var fallback = (int)Math.Clamp(plainGap, int.MinValue, int.MaxValue);
        return RemoteConfigController.instance is { } remote
            ? remote.GetValueByLevel(RemoteConfigKey.by_level_condition_interstitial_time_gap, level, fallback)
            : fallback;
    }

    private AdsInstance? ChooseInterstitialSource()
    {
        if (_readyAdsInstances.Count == 0)
        {
            Log.Error("Tesk no AdsIntance initialized");
        }

        foreach (var instance in _readyAdsInstances)
        {
            if (instance.IsInterstitialReady())
            {
                Log.Info("ads ready:" + instance.Name);
                return instance;
            }
        }

        return null;
    }

    // At most once a minute, and not in the minute after an ad: an empty fill right after a show is expected.
    private void ReportNoAdsReady()
    {
        var now = RealNow;
        if (Kernel.IsInternetConnection()
            && _adsInstances.Length > 0
            && now - _lastTimeFailed > NoAdsFailureIntervalRealSeconds
            && now - _lastTimeShowInters > NoAdsFailureIntervalRealSeconds)
        {
            new CustomTeskLog(NoAdsFailureEvent, null).Post(logAf: true, debugLog: 0);
            _lastTimeFailed = now;
        }
    }

    private IEnumerator ShowCovered(ILoadingCover cover, TeskLogShowInterstitial log, bool isOnFocus, AdsInstance source, Action? actionAfterAds, int loadingIndex)
    {
        yield return cover.LoadingIn(loadingIndex);
        ShowInters(log, isOnFocus, source);
        yield return cover.LoadingOut(actionAfterAds);
    }

    private void ShowInters(TeskLogShowInterstitial log, bool isOnFocus, AdsInstance source)
    {
        source.ShowInterstitial(isOnFocus);
        _lastTimeShowInters = RealNow;
        new TeskLogScreenView { screen_name = nameof(ParameterValue.IntersAds), saveLastScreen = false }.Post(false, 0);
        onInterstitialShow.Invoke(true);
        log.Post(false, 0);
        Kernel.LogAppFlyer(EventNameEnumForAf.af_ad_view, [new(ParameterEnum.af_adrev_ad_type, nameof(EventNameEnumForAf.show_interstitial))]);
        Kernel.LogAppFlyer(EventNameEnumForAf.show_interstitial);
        UIDebugLog.Log("ShowInterstitial invoked", LogType.Ads);
    }
}
