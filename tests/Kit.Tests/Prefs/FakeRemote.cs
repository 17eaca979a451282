using System.Globalization;
using Qubo.Kit.Prefs;

namespace Qubo.Kit.Tests.Prefs;

public enum FetchState
{
    NotStarted,
    Fetching,
    Fetched,
    FetchedFail,
}

/// <summary>A remote-configuration layer holding fetched texts by key, with the fetch status rules of the real one.</summary>
internal sealed class FakeRemote : IRemoteValueSource
{
    public FetchState Status { get; set; }

    public Dictionary<string, string> Values { get; } = [];

    public bool FetchSucceeded => Status == FetchState.Fetched;

    public bool RemoteHasValue(string key) =>
        Status is FetchState.Fetched or FetchState.FetchedFail && Values.TryGetValue(key, out var text) && text.Length > 0;

    public string GetValueString(string key) => Values[key];

    public bool GetValueBoolean(string key) => bool.Parse(Values[key]);

    public double GetValueDouble(string key) => double.Parse(Values[key], CultureInfo.InvariantCulture);
}
