namespace Qubo.Sdk.Consent;

/// <summary>Where the device seems to be, as far as consent law goes: in the European Economic Area, elsewhere, or not known.</summary>
public enum ConsentGeography
{
    EEA,
    Other,
    Unknown,
}
