using Qubo.Engine.Logging;
using Qubo.Kit.Attribution;
using Qubo.Kit.Services;

namespace Qubo.Kit.Analytics;

/// <summary>The one way the analytics side sends attribution events: through the attribution service.</summary>
internal static class AttributionEvents
{
    public static void Send(string eventName, Dictionary<string, string> values)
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
