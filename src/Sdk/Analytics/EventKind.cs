namespace Qubo.Sdk.Analytics;

/// <summary>What a recorded line is: an analytics event, a user property, or an attribution event or revenue record.</summary>
public enum EventKind
{
    Event,
    UserProperty,
    Attribution,
    Revenue,
}
