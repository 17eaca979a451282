namespace Qubo.Kit.Analytics;

/// <summary>The one way the analytics side sends attribution events: through the attribution service.</summary>
internal static partial class AttributionEvents
{
    public static void Send(string eventName, Dictionary<string, string> values) => SendCore(eventName, values);

    static partial void SendCore(string eventName, Dictionary<string, string> values);
}
