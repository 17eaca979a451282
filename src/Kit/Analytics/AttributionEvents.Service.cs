/*
 * Supplies the body of the SendCore hook. The attribution service is resolved on each call, so an
 * event sent while none is registered is logged as a warning and lost, not queued.
 */
using Qubo.Engine.Logging;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;

namespace Qubo.Kit.Analytics;

internal static partial class AttributionEvents
{
    static partial void SendCore(string eventName, Dictionary<string, string> values)
    {
        if (Kernel.ResolveDirty<AppFlyerController>() is { } attribution)
        {
            attribution.SendEvent(eventName, values);
        }
        else
        {
            Log.Warning($"attribution event {eventName} dropped: no AppFlyerController is registered");
        }
    }
}
