using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Kit.Services;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics.Records;

/// <summary>
/// "level_start". Dispatching it sets the level and mode user properties and, in classic mode at a milestone
/// level, adds the lifetime revenues once per install; posting it also sends the level's milestone event.
/// </summary>
public class TeskLogLevelStart : TeskLogLevelStartEndBase
{
    /// <summary>The levels at which the lifetime revenues are sent, once per install each.</summary>
    public static readonly IReadOnlyList<int> LevelLog = [4, 6, 10, 15, 20, 30, 40, 50];

    private const string RevenueSentKeyPrefix = "log_iaa_iap_level_";
    private const string InAppRevenueKey = "zq_ltv_iap";

    public bool setUserProperty = true;
    public bool is_first_play;

    // A queued record is posted again by the flush; its milestone belongs to the first post only.
    private bool milestoneDone;

    public override string EventName => nameof(EventNameEnum.level_start);

    public override void Post(bool logAf, int debugLog)
    {
        base.Post(logAf, debugLog);
        if (!milestoneDone)
        {
            milestoneDone = true;
            TeskLogRecursive.Log(this);
        }
    }

    protected override List<TeskParameter> GetParameters()
    {
        if (setUserProperty)
        {
            SetUserProperties();
        }

        var list = GetDisplayParameters();
        if (mode == UserLevelPreferences.DefaultMode && LevelLog.Contains(level))
        {
            var sentKey = RevenueSentKeyPrefix + level.ToString(CultureInfo.InvariantCulture);
            if (Kernel.Prefs.GetInt(sentKey, 0) == 0)
            {
                Kernel.Prefs.SetInt(sentKey, 1);
                list.Add(new(ParameterEnum.zq_ltv_iaa, TeskAnalyticTracker.zq_ltv_iaa));
                list.Add(new(ParameterEnum.zq_ltv_iap, Kernel.Prefs.GetFloat(InAppRevenueKey, 0f)));
            }
        }

        return list;
    }

    protected override List<TeskParameter> GetDisplayParameters()
    {
        var list = BaseLogs();
        list.Add(new(ParameterEnum.is_first_play, TrueFalse(is_first_play)));
        return list;
    }

    private void SetUserProperties()
    {
        var sdk = Kernel.Setup.Analytics;
        sdk.SetUserProperty(nameof(UserPropertyName.level), SetUserPropertyLevel);
        sdk.SetUserProperty(nameof(UserPropertyName.mode), mode);
        try
        {
            UserPropertyLevel = level;
            UserPropertyMode = mode;
        }
        catch (Exception e)
        {
            Log.Error($"The user level and mode could not be stored: {e.Message}");
        }
    }
}
