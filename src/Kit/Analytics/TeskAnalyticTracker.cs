using System.Globalization;
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>The process-wide state of analytics.</summary>
public static partial class TeskAnalyticTracker
{
    private const string LifetimeAdRevenueKey = "zq_ltv_iaa";
    private const string LifetimeAdRevenueSentKey = "zq_ltv_iaa_sent";
    private const float RevenueChangeThreshold = 0.0001f;

    /// <summary>Set once the analytics SDK has started; records posted before wait in <see cref="TeskTrackingHelper.NotReadyQueues"/>.</summary>
    public static bool FirebaseReady { get; set; }

    /// <summary>The placement of the rewarded ad last shown.</summary>
    public static string RewardedLogPlacement { get; set; } = string.Empty;

    /// <summary>The placement of the interstitial last shown.</summary>
    public static string InterstitialLogName { get; set; } = string.Empty;

    /// <summary>
    /// Raised for every event handed to the analytics SDK, with its parameters as sent. Analytics knows no listener;
    /// the developer tools' on-screen console subscribes while it exists.
    /// </summary>
    public static event Action<string, IReadOnlyList<TeskParameter>>? EventSent;

    /// <summary>
    /// The accumulated ad revenue. Every change is stored, however small; the user property of the same name is sent
    /// (with invariant-culture formatting) once the value has moved more than 0.0001 away from what it last sent.
    /// </summary>
    /// <remarks>
    /// A reader might expect the 0.0001 threshold to guard the stored value as well; then every change of that size or
    /// less would be dropped, and ten impressions of 0.00005 would leave the lifetime revenue at 0. It guards only the
    /// user property, sparing analytics one per tiny impression. The value last sent is stored, so that small
    /// impressions spread over many runs still reach it.
    /// </remarks>
    public static float zq_ltv_iaa
    {
        get => Kernel.Prefs.GetFloat(LifetimeAdRevenueKey, 0f);
        set
        {
            Kernel.Prefs.SetFloat(LifetimeAdRevenueKey, value);
            if (Math.Abs(value - Kernel.Prefs.GetFloat(LifetimeAdRevenueSentKey, 0f)) <= RevenueChangeThreshold)
            {
                return;
            }

            if (Kernel.ResolveDirty<FireBaseController>() is { } analytics)
            {
                analytics.SetUserProperty(LifetimeAdRevenueKey, value.ToString(CultureInfo.InvariantCulture));
                Kernel.Prefs.SetFloat(LifetimeAdRevenueSentKey, value);
            }
        }
    }

    internal static void OnEventSent(string eventName, IReadOnlyList<TeskParameter> parameters) => EventSent?.Invoke(eventName, parameters);

    internal static void ResetForNewRun()
    {
        FirebaseReady = false;
        RewardedLogPlacement = string.Empty;
        InterstitialLogName = string.Empty;
        EventSent = null;
    }
}
