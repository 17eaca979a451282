namespace Qubo.Sdk.Ads;

/// <summary>How sure the network is of a paid value: its own sales are precise, a mediated network's are estimates.</summary>
public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}
