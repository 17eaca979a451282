namespace Qubo.Sdk.Ads;

/// <summary>How one mediation adapter came out of initialisation, and how long it took in milliseconds.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMillis);
