using System.Text;
using Qubo.Engine.Logging;
using Qubo.Kit.DevTools;
using Qubo.Kit.Services;
using Qubo.Sdk.Analytics;
using TeskParameter = Qubo.Kit.Analytics.Tesk.LogParameter;

namespace Qubo.Kit.Analytics;

/// <summary>
/// An analytics record: an event name and its typed parameters, sent by <see cref="Post"/> to the analytics SDK
/// with the network connection type appended, or queued until the SDK is ready.
/// </summary>
public abstract class BaseTeskAnalyticLog
{
    /// <summary>The "not set" value of optional integer fields.</summary>
    public const int NotSet = int.MinValue;

    private const string ConnectionKey = "network_connect_type";

    // Immutable, so one of each serves every record.
    private static readonly TeskParameter[] ConnectionParameters =
        [.. Enum.GetValues<network_connect_type>().Select(type => new TeskParameter(ConnectionKey, type.ToString()))];

    /// <summary>Whether a queued record also goes to attribution when the queue is flushed.</summary>
    public bool PostAf;

    protected TeskParameter[]? _extra;

    public abstract string EventName { get; }

    /// <summary>Reachable by carrier data or local network.</summary>
    public static bool IsInternetConnection() => Kernel.Platform.IsNetworkReachable;

    /// <summary>Parameters appended after the record's own.</summary>
    public BaseTeskAnalyticLog SetExtraParameter(TeskParameter[]? extra)
    {
        _extra = extra;
        return this;
    }

    /// <param name="logAf">Also send an attribution copy (not remembered when the record is queued).</param>
    /// <param name="debugLog">0 no debug output; 1 console and in-app debug line; 2 the same, forced; above, console only.</param>
    public virtual void Post(bool logAf, int debugLog)
    {
        List<TeskParameter>? own;
        if (!TeskAnalyticTracker.FirebaseReady)
        {
            Log.Info("Firebase not ready : TeskAnalyticTracker.FirebaseReady, pust to queued");
            TeskTrackingHelper.NotReadyQueues.Add(this);
            own = debugLog > 0 ? GetDisplayParameters() : null;
        }
        else
        {
            own = Dispatch(logAf);
        }

        if (debugLog > 0)
        {
            WriteDebug(own ?? [], debugLog);
        }
    }

    /// <summary>The record's own parameters, in the order they are sent; building them may have the record's side effects.</summary>
    protected abstract List<TeskParameter>? GetParameters();

    /// <summary>The parameters to show in a debug line without sending; records whose building has side effects leave those out.</summary>
    protected virtual List<TeskParameter>? GetDisplayParameters() => GetParameters();

    /// <summary>Sends the attribution event of the same name with each parameter's text value.</summary>
    protected virtual void LogAf(List<TeskParameter> list) =>
        AttributionEvents.Send(EventName, AttributionValues.From(EventName, list, p => p.stringKey, p => p.stringValue));

    private static network_connect_type ConnectionType() =>
        Kernel.Platform.IsNetworkReachable ? network_connect_type.wifi : network_connect_type.none;

    // The record's own list is copied, so that posting a record twice never sends its appended parameters twice.
    private List<TeskParameter> Dispatch(bool logAf)
    {
        var own = GetParameters() ?? [];
        var extra = _extra ?? [];
        var list = new List<TeskParameter>(own.Count + 1 + extra.Length);
        list.AddRange(own);
        list.Add(ConnectionParameters[(int)ConnectionType()]);
        list.AddRange(extra);
        var sdkParameters = new EventParameter[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            sdkParameters[i] = list[i].Param;
        }

        Kernel.Setup.Analytics.LogEvent(EventName, sdkParameters);
        if (logAf)
        {
            LogAf(list);
        }

        TeskAnalyticTracker.OnEventSent(EventName, list);
        return own;
    }

    private void WriteDebug(List<TeskParameter> own, int debugLog)
    {
        var text = new StringBuilder("Log: ").Append(EventName).Append('\n').AppendJoin('\n', own.Select(p => LogText.Outside(p.GetDisplay()))).ToString();
        Log.Info("Tesk " + text);
        if (debugLog is 1 or 2)
        {
            UIDebugLog.LogError(text, LogType.Service, force: debugLog == 2);
        }
    }
}
