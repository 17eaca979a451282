namespace Qubo.Sdk.Consent;

/// <summary>Where the user's consent stands: not yet known, not needed where they are, needed and not given, or answered.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
