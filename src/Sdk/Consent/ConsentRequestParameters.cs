namespace Qubo.Sdk.Consent;

/// <summary>What an update of the consent information asks with.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>The user is under the age of consent: no form is offered to them.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }
}
