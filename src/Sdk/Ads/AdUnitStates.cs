namespace Qubo.Sdk.Ads;

/// <summary>The last state of every unit asked for, in the order first asked, for the ad inspector. Main thread only.</summary>
internal sealed class AdUnitStates
{
    private readonly Dictionary<(AdFormat Format, string Unit), string> states = [];
    private readonly List<(AdFormat Format, string Unit)> order = [];

    /// <summary>Changes with every update, so a panel redraws only when something changed.</summary>
    public int Version { get; private set; }

    public void Set(AdFormat format, string unitId, string state)
    {
        var key = (format, unitId);
        if (!states.ContainsKey(key))
        {
            order.Add(key);
        }

        states[key] = state;
        Version++;
    }

    public IReadOnlyList<string> Lines() => [.. order.Select(k => $"{k.Format} ...{Tail(k.Unit)}: {states[k]}")];

    /// <summary>The last 6 characters, the most of a unit identifier that is ever shown.</summary>
    internal static string Tail(string unitId) => unitId.Length <= 6 ? unitId : unitId[^6..];
}
