using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Kit.Analytics;
using Qubo.Kit.DevTools;

namespace Qubo.Kit.Services;

public partial class Kernel
{
    private const string VideoAdType = "video";

    /// <summary>The event named by the member, without parameters.</summary>
    public static void LogFirebase(EventNameEnum @event) => Resolve<FireBaseController>().LogEvent(@event.ToString());

    public static void LogFirebase(EventNameEnum @event, LogParameter[] logs) => Resolve<FireBaseController>().LogEvent(@event, logs);

    /// <summary>The attribution event named by the member, without values.</summary>
    public static void LogAppFlyer(EventNameEnumForAf @event) => AttributionEvents.Send(@event.ToString(), []);

    /// <summary>The attribution event with each parameter's text value (non-text parameters carry an empty one).</summary>
    public static void LogAppFlyer(EventNameEnumForAf @event, LogParameter[] logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        var name = @event.ToString();
        AttributionEvents.Send(name, AttributionValues.From(name, logs, p => p.stringKey, p => p.stringValue));
    }

    public static void LogInterstitial(string placementName) => LogInterstitial(placementName, []);

    /// <summary>"show_interstitial" with the placement, level and mode after the given parameters, and its attribution ad view.</summary>
    public static void LogInterstitial(string placementName, LogParameter[]? logs)
    {
        var list = new List<LogParameter>(logs ?? [])
        {
            new(ParameterEnum.placement, placementName),
            new(ParameterEnum.level, ParameterValueRetriever.Level),
            new(ParameterEnum.mode, ParameterValueRetriever.Mode),
        };
        LogFirebase(EventNameEnum.show_interstitial, [.. list]);
        list.Add(new(ParameterEnum.af_adrev_ad_type, nameof(EventNameEnumForAf.show_interstitial)));
        LogAppFlyer(EventNameEnumForAf.af_ad_view, [.. list]);
        LogAppFlyer(EventNameEnumForAf.show_interstitial);
    }

    /// <summary>A rewarded video asked to show: the analytics event and its attribution copy.</summary>
    public static void LogStartVideo(string placementName)
    {
        LogShowVideo(placementName);
        LogAppFlyer(EventNameEnumForAf.show_video, [new(ParameterEnum.placement, placementName), new(ParameterEnum.af_adrev_ad_type, VideoAdType)]);
    }

    public static void LogShowVideo(string placementName) =>
        LogFirebase(EventNameEnum.show_video, [new(ParameterEnum.placement, placementName)]);

    /// <summary>A negative index is the tutorial as a whole; another names its step.</summary>
    public static void LogStartTutorial(int tutIndex) => LogTutorial("start_tutorial", tutIndex);

    /// <summary>Like <see cref="LogStartTutorial"/>; the end of the whole tutorial also lets the banner start.</summary>
    public static void LogFinishTutorial(int tutIndex)
    {
        LogTutorial("finish_tutorial", tutIndex);
        if (tutIndex < 0)
        {
            AdLayer?.StartEnableBanner();
            Log.Info("LogFinishTutorial");
        }
    }

    public static bool IsInternetConnection() => Platform.IsNetworkReachable;

    /// <summary>Shows the developer tools' on-screen console, creating it once.</summary>
    public static void AddOnScreenDebugLog()
    {
        var current = Current;
        current.onScreenDebugLog = OnScreenDebugLog.Open(current.World);
    }

    private static void LogTutorial(string name, int tutIndex)
    {
        var eventName = tutIndex < 0 ? name : name + "_" + tutIndex.ToString(CultureInfo.InvariantCulture);
        Resolve<FireBaseController>().LogEvent(eventName);
        AttributionEvents.Send(eventName, []);
    }
}
