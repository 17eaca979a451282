/*
 * Sends single events, user properties and crash reports straight to the SDK behind App. Each call
 * first checks DependencyStatusAvailable, which the dependency check sets before
 * InitializeFirebase logs its first event. A call made earlier is dropped, not queued as a
 * BaseTeskAnalyticLog record is, and except for the single LogParameter overload it leaves an
 * error line. The list and array overloads meet in one private method, and the fixed-name events
 * go through LogStandard.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Sdk.Analytics;

namespace Qubo.Kit.Analytics;

public partial class FireBaseController
{
    private const string NotReadyText = "Firebase Not ready to log event";

    public void LogEvent(string eventName)
    {
        if (Available(spaced: true))
        {
            App.LogEvent(eventName);
        }
    }

    public void LogEvent(EventNameEnum eventName) => LogEvent(eventName.ToString());

    public void LogEvent(string eventName, string paramName, string paramValue)
    {
        if (Available(spaced: true))
        {
            App.LogEvent(eventName, Text(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, string paramName, int paramValue)
    {
        if (Available(spaced: false))
        {
            App.LogEvent(eventName, EventParameter.Of(paramName, paramValue));
        }
    }

    public void LogEvent(string eventName, string paramName, float paramValue)
    {
        if (Available(spaced: false))
        {
            // The float is widened to double, so the SDK receives a floating-point parameter: 0.5f
            // goes out as 0.5.
            App.LogEvent(eventName, EventParameter.Of(paramName, (double)paramValue));
        }
    }

    /// <summary>Does nothing at all, not even the error line, before the SDK is available.</summary>
    public void LogEvent(string eventName, LogParameter logParameter)
    {
        ArgumentNullException.ThrowIfNull(logParameter);
        if (DependencyStatusAvailable)
        {
            App.LogEvent(eventName, logParameter.Param);
        }
    }

    public void LogEvent(EventNameEnum eventName, LogParameter[] parameters) => LogEvent(eventName.ToString(), (IReadOnlyList<LogParameter>)parameters);

    /// <summary>
    /// The cast selects the private overload; without it the call would bind to this same method
    /// and recurse until the stack overflows.
    /// </summary>
    public void LogEvent(string eventName, List<LogParameter> parameters) => LogEvent(eventName, (IReadOnlyList<LogParameter>)parameters);

    public void SetUserProperty(string property, string value)
    {
        if (Available(spaced: false))
        {
            App.SetUserProperty(property, value);
        }
    }

    /// <summary>Stores the level and mode, then sets the user property "level".</summary>
    public void SetUserLevel(int level, string mode)
    {
        // Level and mode are stored before the availability check inside SetUserProperty, so they
        // are kept even when the property itself is dropped. The mode is only stored, not sent.
        UserPropertyLevel = level;
        UserPropertyMode = mode;
        SetUserProperty("level", level.ToString(CultureInfo.InvariantCulture));
    }

    public void SetScreenView(string screenName, string screenClass) =>
        LogStandard("screen_view", Text("screen_name", screenName), Text("screen_class", screenClass));

    public void EventEarnVirtualCurrency(string currency, int amount, string placement) =>
        LogStandard(
            "earn_virtual_currency",
            Text("virtual_currency_name", currency),
            EventParameter.Of("value", amount),
            Text("placement", placement));

    public void EventSpendVirtualCurrency(string itemName, int amount, string currency, string placement) =>
        LogStandard(
            "spend_virtual_currency",
            Text("item_name", itemName),
            EventParameter.Of("value", amount),
            Text("virtual_currency_name", currency),
            Text("placement", placement));

    public void EventLevelUp(string character, int level) =>
        LogStandard("level_up", Text("character", character), EventParameter.Of("level", level));

    /// <summary>A log line to the crash reporter.</summary>
    public void LogCrash(string mess)
    {
        if (Available(spaced: false))
        {
            App.Crashes.LogLine(mess);
        }
    }

    /// <summary>A non-fatal exception report.</summary>
    public void LogCrashException(Exception mess)
    {
        if (Available(spaced: false))
        {
            App.Crashes.RecordNonFatal(mess);
        }
    }

    /// <summary>
    /// Shared end of the array and list overloads. A null collection throws even while the SDK is
    /// unavailable, because it is checked first; an empty one sends the event without parameters.
    /// </summary>
    private void LogEvent(string eventName, IReadOnlyList<LogParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!Available(spaced: false))
        {
            return;
        }

        var sdkParameters = new EventParameter[parameters.Count];
        for (var i = 0; i < sdkParameters.Length; i++)
        {
            sdkParameters[i] = parameters[i].Param;
        }

        App.LogEvent(eventName, sdkParameters);
    }

    /// <summary>
    /// Callers build the parameters before this check runs, so that work is done even when the
    /// event is then dropped.
    /// </summary>
    private void LogStandard(string eventName, params EventParameter[] parameters)
    {
        if (Available(spaced: false))
        {
            App.LogEvent(eventName, parameters);
        }
    }

    // A missing text is sent empty rather than failing in the SDK.
    private static EventParameter Text(string name, string? value) => EventParameter.Of(name, value ?? string.Empty);

    /// <summary>
    /// Gate for the SDK calls: true passes silently, false has already logged the error, so callers
    /// just return. The flag only decides whether a space precedes the time: at 2.5 game seconds
    /// the line ends in "event 2.5" with it and "event2.5" without.
    /// </summary>
    private bool Available(bool spaced)
    {
        if (DependencyStatusAvailable)
        {
            return true;
        }

        // Invariant culture keeps the decimal point the same on every device language.
        var seconds = ((float)World.Time.GameSeconds).ToString(CultureInfo.InvariantCulture);
        Log.Error(NotReadyText + (spaced ? " " : string.Empty) + seconds);
        return false;
    }
}
