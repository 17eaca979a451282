namespace Qubo.Sdk.Consent;

/// <summary>The geography a test device is to be treated as in, whatever the settings say; disabled leaves it to them.</summary>
public enum DebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}
