/*
 * Gives ShowEvent its body: the event name and its shortened parameters, joined by dashes, become
 * one on-screen log line.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.DevTools;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

internal static partial class OnScreenConsole
{
    static partial void ShowEventCore(string eventName, List<TeskParameter> parameters)
    {
        // Without a console, no text is built.
        if (OnScreenDebugLog.Instance is not null)
        {
            OnScreenDebugLog.Log("LogEvent:" + eventName + "\t " + string.Join("-", parameters.Select(p => LogText.Outside(p.GetDisplayMinify()))));
        }
    }
}
