namespace Qubo.Sdk.Ads;

/// <summary>The outcome of initialisation: each mediation adapter's status by its class name.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapterStatusMap)
{
    public IReadOnlyDictionary<string, AdapterStatus> AdapterStatusMap { get; } = adapterStatusMap ?? throw new ArgumentNullException(nameof(adapterStatusMap));
}
