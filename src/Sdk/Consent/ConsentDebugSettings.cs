namespace Qubo.Sdk.Consent;

/// <summary>A debug geography, applied only on the devices whose hashes are listed.</summary>
public sealed record ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; } = DebugGeography.Disabled;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}
