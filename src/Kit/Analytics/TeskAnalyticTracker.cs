using System.Globalization;
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>The process-wide state of analytics.</summary>
public static partial class TeskAnalyticTracker
{
    private const string LifetimeAdRevenueKey = "zq_ltv_iaa";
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
    /// The accumulated ad revenue. Setting a value that differs from the stored one by more than 0.0001 sends it as
    /// the user property of the same name and stores it.
    /// </summary>
    public static float zq_ltv_iaa
    {
        get => Kernel.Prefs.GetFloat(LifetimeAdRevenueKey, 0f);
        set
        {
            if (Math.Abs(value - zq_ltv_iaa) <= RevenueChangeThreshold)
            {
                return;
            }

            Kernel.ResolveDirty<FireBaseController>()?.SetUserProperty(LifetimeAdRevenueKey, value.ToString(CultureInfo.InvariantCulture));
            Kernel.Prefs.SetFloat(LifetimeAdRevenueKey, value);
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
