using Qubo.Sdk.Analytics;

namespace Qubo.Sdk.Attribution;

/// <summary>The attribution SDK's ad-revenue add-on: each paid impression becomes one revenue record in the event store.</summary>
public sealed class AdRevenueSdk
{
    public const string RecordName = "ad_revenue";

    private readonly EventStore store;

    internal AdRevenueSdk(EventStore store) => this.store = store;

    public bool IsStarted { get; private set; }

    public void Start() => IsStarted = true;

    /// <summary>Records one paid impression; the additional values follow the fixed fields in their own order.</summary>
    public void LogAdRevenue(string monetizationNetwork, MediationNetwork mediationNetwork, double revenue, string currencyCode, IReadOnlyDictionary<string, string>? additionalParameters)
    {
        ArgumentNullException.ThrowIfNull(monetizationNetwork);
        ArgumentNullException.ThrowIfNull(currencyCode);
        if (!IsStarted)
        {
            Engine.Logging.Log.Error("Ad-revenue add-on: revenue reported before start is dropped");
            return;
        }

        List<EventParameter> parameters =
        [
            EventParameter.Of("monetization_network", monetizationNetwork),
            EventParameter.Of("mediation_network", (long)mediationNetwork),
            EventParameter.Of("currency", currencyCode),
            EventParameter.Of("revenue", revenue),
            .. AttributionSdk.Parameters(additionalParameters),
        ];
        store.LogRevenue(RecordName, parameters);
    }
}
