using Qubo.Engine.Logging;

namespace Qubo.Kit.Analytics;

/// <summary>The queue of records posted before the analytics SDK was ready.</summary>
public static partial class TeskTrackingHelper
{
    /// <summary>Records posted while <see cref="TeskAnalyticTracker.FirebaseReady"/> was false, in posting order; not persisted.</summary>
    public static List<BaseTeskAnalyticLog> NotReadyQueues { get; } = [];

    /// <summary>Posts the queued records in order, each with its own attribution choice, once the SDK is ready; false while it is not.</summary>
    public static bool TryToPostQueues()
    {
        if (!TeskAnalyticTracker.FirebaseReady)
        {
            return false;
        }

        // Emptied first, so that a record failing to post is not posted again with the next flush.
        BaseTeskAnalyticLog[] queued = [.. NotReadyQueues];
        NotReadyQueues.Clear();
        foreach (var record in queued)
        {
            try
            {
                record.Post(record.PostAf, 0);
            }
            catch (Exception e)
            {
                Log.Error($"The queued record {record.EventName} could not be posted: {e}");
            }
        }

        return true;
    }

    internal static void ResetForNewRun() => NotReadyQueues.Clear();
}
