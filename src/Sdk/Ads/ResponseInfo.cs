namespace Qubo.Sdk.Ads;

/// <summary>What the network answered a request with: its response identifier and the mediation adapter that filled it (none for a no-fill).</summary>
public sealed record ResponseInfo(string ResponseId, string? MediationAdapterClassName)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, Adapter: {MediationAdapterClassName ?? "none"}}}";
}
