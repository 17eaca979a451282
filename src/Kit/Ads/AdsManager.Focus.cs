using System.Collections;
using Qubo.Engine.Sequences;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.Ads;

public partial class AdsManager
{
    public const string FocusPlacement = "on_focus";

    private const double ConsentRetryAfterGameSeconds = 30;
    private const double FocusTooSoonGameSeconds = 3;
    private const float OutTimeTooLongRealSeconds = 1800f;

    private static readonly Wait FocusInterstitialDelay = Wait.GameSeconds(0.1f);
    private static readonly Wait BannerOpenedClearDelay = Wait.GameSeconds(3f);

    /// <summary>The leave countdown is running.</summary>
    private static bool countingDown;

    /// <summary>Real seconds since start of the last pause or resume.</summary>
    private float _applicationOutTime;

    /// <summary>The local date and time the app last lost focus; none before the first loss.</summary>
    private DateTimeOffset? _lastOutFocusTime;

    /// <summary>A veto of focus ads; a subclass may refuse them.</summary>
    public virtual bool OnApplicationFocusValid() => true;

    protected override void OnAppPause(bool paused)
    {
        UIDebugLog.Log("OnApplicationPause:pauseStatus=" + paused, LogType.Service);
        _applicationOutTime = RealNow;
    }

    /// <summary>
    /// After a focus return, either discards every loaded ad (away too long) or shows a focus interstitial a moment
    /// later, unless one of the checks stops it. The game's subclass calls this only under its own conditions.
    /// </summary>
    protected override void OnAppFocus(bool focused)
    {
        UIDebugLog.Log("OnApplicationFocus:hasFocus=" + focused, LogType.Service);
        if (GameNow > ConsentRetryAfterGameSeconds)
        {
            LoadGdpr();
        }

        if (!focused)
        {
            _lastOutFocusTime = dateTimeSource.GetLocalNow();
        }

        if (!focused || !Initialized)
        {
            return;
        }

        if (RemoteConfigHelper.GetValueBoolean(RemoteConfigKey.turn_off_focus_ads))
        {
            UIDebugLog.Log("RemoteConfigKey.turn_off_focus_ads.GetValueBoolean()" + bool.TrueString, LogType.Ads);
            return;
        }

        // The whole time away is compared with the threshold, not the seconds part of it (0 to 59) that a reader of
        // the clock fields might take: an hour away discards the ads like two minutes away does.
        if (FireBaseController.FireBaseRemoteReady && AwaySeconds() > RemoteConfigHelper.GetValueInt(RemoteConfigKey.seconds_to_dispose_ads))
        {
            Kernel.Resolve<AdsManager>().ForEachReady(instance => instance.RequestNewAds());
            UIDebugLog.Log("Show inters fail :Dispose all ads", LogType.Ads);
            return;
        }

        if (!Kernel.IsReady())
        {
            UIDebugLog.Log("Show inters fail : Kernel not ready", LogType.Ads);
            return;
        }

        if (GameNow < FocusTooSoonGameSeconds)
        {
            UIDebugLog.Log("Show inters fail : Time too soon < 3s", LogType.Ads);
            return;
        }

        if (!OnApplicationFocusValid())
        {
            UIDebugLog.Log("Show inters fail : OnApplicationFocusValid is False", LogType.Ads);
            return;
        }

        if (RealNow - _applicationOutTime > OutTimeTooLongRealSeconds)
        {
            UIDebugLog.Log("Show inters fail : _applicationOutTime too long", LogType.Ads);
            _applicationOutTime = RealNow;
            return;
        }

        StartSequence(FocusInterstitialLater());
    }

    // A focus gained without a loss before it (a window that opened unfocused) has no time away.
    private double AwaySeconds() =>
        _lastOutFocusTime is { } lost ? (dateTimeSource.GetLocalNow() - lost).TotalSeconds : 0;

    private IEnumerator FocusInterstitialLater()
    {
        yield return FocusInterstitialDelay;
        var record = TeskLogCreator.CreateDefaultLogInterstitial(FocusPlacement);
        if (!ShowInterstitial(record, isOnFocus: true, conditionLevel: inFocusIntersLevelCondition, actionAfterAds: null, loadingIndex: 0))
        {
            OnInterstitialAdsNotShow?.Invoke(true);
        }

        if (AppLeaving > 0 && !countingDown)
        {
            StartSequence(LeaveCountDown());
        }

        if (BannerOpened)
        {
            StartSequence(ClearBannerOpenedLater());
        }
    }

    // The first second comes off at once, so a count of 20 is used up about 19 seconds after the return.
    private static IEnumerator LeaveCountDown()
    {
        countingDown = true;
        try
        {
            while (AppLeaving > 0)
            {
                AppLeaving--;
                yield return OneGameSecond;
            }
        }
        finally
        {
            countingDown = false;
        }
    }

    private static IEnumerator ClearBannerOpenedLater()
    {
        yield return BannerOpenedClearDelay;
        BannerOpened = false;
    }
}
